/*
 * Each builder makes a child through PageTemplate.Child, adds its components and returns the main
 * one for the caller to finish, while ByLanguage picks a sprite by the current language.
 */
using Garden.Engine;

namespace Garden.Game;

/// <summary>The small widget builders the level flow's page templates share.</summary>
internal static class LevelFlowWidgets
{
    public static UIText Label(SceneObject parent, string name, string key, bool active = true)
    {
        var obj = PageTemplate.Child(parent, name, active);
        // With raycasts off, the text does not catch clicks meant for what lies behind it.
        obj.AddComponent<Text>().RaycastTarget = false;
        var label = obj.AddComponent<UIText>();
        label.key = key;
        return label;
    }

    public static Image Picture(SceneObject parent, string name, bool active = true)
    {
        var obj = PageTemplate.Child(parent, name, active);
        return obj.AddComponent<Image>();
    }

    public static Button Button(SceneObject parent, string name, Action click)
    {
        var obj = PageTemplate.Child(parent, name);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(click);
        return button;
    }

    /// <summary>The picture of the current language: English, Traditional Chinese, else Chinese.</summary>
    public static Sprite? ByLanguage(Sprite?[] sprites, int english, int chinese, int traditional)
    {
        var index = LanguageManager.curLanguageType switch
        {
            LanguageType.English => english,
            LanguageType.TrChinese => traditional,
            _ => chinese,
        };
        // An index past the end gives null: with two sprites, index 2 yields no picture. Indexes
        // must not be negative.
        return index < sprites.Length ? sprites[index] : null;
    }
}
