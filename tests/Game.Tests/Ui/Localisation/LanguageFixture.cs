using System.Security;
using System.Text;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Tests.Ui.Localisation;

/// <summary>Small language tables written in the shipped format, fed to a world in memory.</summary>
internal static class LanguageFixture
{
    public const string Path = "DataConfig/LanguageData";

    /// <summary>Rows of (key, Chinese, English, Traditional); a null text leaves its attribute out.</summary>
    public static void Install(World world, params (string Key, string? Cn, string? En, string? Tr)[] rows)
    {
        var xml = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<LanguageDatas>\n  <!-- a comment row -->\n");
        foreach (var (key, cn, en, tr) in rows)
        {
            xml.Append("  <LanguageData Key=\"").Append(SecurityElement.Escape(key)).Append('"');
            Attribute(xml, "Chinese", cn);
            Attribute(xml, "English", en);
            Attribute(xml, "TrChinese", tr);
            xml.Append(" />\n");
        }

        xml.Append("  <Other Key=\"skipped\" English=\"not a row\" />\n</LanguageDatas>\n");
        world.Resources.SetText(Path, xml.ToString());
    }

    /// <summary>The same text in all three languages, tagged by language: "cn:x", "en:x", "tr:x".</summary>
    public static (string, string?, string?, string?) Tagged(string key, string text) => (key, "cn:" + text, "en:" + text, "tr:" + text);

    /// <summary>A label with a font already set, so it never asks the page manager for one.</summary>
    public static UIText Label(string name, bool active = true)
    {
        var o = new SceneObject(name, rect: true);
        o.SetActive(false);
        o.AddComponent<Text>().FontName = "test-font";
        var label = o.AddComponent<UIText>();
        o.SetActive(active);
        return label;
    }

    private static void Attribute(StringBuilder xml, string name, string? value)
    {
        if (value != null)
        {
            xml.Append(' ').Append(name).Append("=\"").Append(SecurityElement.Escape(value)).Append('"');
        }
    }
}
