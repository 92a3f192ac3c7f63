/*
 * Checks how FileUtil finds and reads configuration records, from a downloaded file in the data
 * folder or from a shipped text resource under "data/", and how QTool and PathConfig serve it. A
 * downloaded copy is preferred; a damaged one is deleted and the resource is read in its place.
 * The constructor ships a "list" resource of version 2, and WriteDownloaded puts a rival copy
 * where loadConfig looks first. Further tests cover writing records, reload actions, name
 * substitutions, and the loading of packages and pictures.
 */
using System.Text;
using System.Xml;
using Garden.CommonLib.Files;
using Garden.CommonLib.Update;
using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Log = Garden.CommonLib.Files.Log;

namespace Garden.CommonLib.Tests.Files;

[Collection("World")]
public sealed class ConfigFileTests : IDisposable
{
    /// <summary>
    /// This list and the next differ only in their versions, 2 and 9, so the version read back
    /// tells which copy was used.
    /// </summary>
    private const string ShippedList = "<UpdateInfo><version>2</version><items><UpdateItem><fileName>shop</fileName><id>1</id><version>2</version></UpdateItem></items></UpdateInfo>";
    private const string DownloadedList = "<UpdateInfo><version>9</version><items><UpdateItem><fileName>shop</fileName><id>1</id><version>9</version></UpdateItem></items></UpdateInfo>";

    private readonly CommonLibWorld game = new();

    public ConfigFileTests()
    {
        game.World.Resources.SetText("data/list", ShippedList);
    }

    /// <summary>
    /// Passing true gives the path inside the data folder, where loadConfig looks for a downloaded
    /// copy.
    /// </summary>
    private string Downloaded => PathConfig.getFilePath(ConfigType.XML, "list", true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheDownloadedCopyWinsUnlessTheDefaultIsAskedFor()
    {
        WriteDownloaded(DownloadedList);

        // False is no failure here, as both records are filled. The call returns true when a
        // damaged copy had to be deleted, as the next test shows.
        Assert.False(FileUtil.loadConfig("list", out UpdateInfo? downloaded, null, false));
        Assert.False(FileUtil.loadConfig("list", out UpdateInfo? shipped, null, true));

        Assert.Equal(9, downloaded!.version);
        Assert.Equal(2, shipped!.version);
        Assert.Equal("shop", downloaded.items![0].fileName);
        // The list has no type element, so this value is the record's own default.
        Assert.Equal(ConfigType.XML, downloaded.items[0].type);
    }

    [Theory]
    [InlineData("<UpdateInfo><version>nine</version></UpdateInfo>")]
    [InlineData("not xml at all")]
    [InlineData("<!DOCTYPE UpdateInfo [<!ENTITY v \"9\">]><UpdateInfo><version>&v;</version></UpdateInfo>")]
    public void ACorruptDownloadedCopyIsDeletedAndTheResourceIsUsed(string text)
    {
        WriteDownloaded(text);

        // The rows fail in different ways: a version that is no number, text that is no XML, and
        // well-formed XML with a document type, which the reader refuses.
        Assert.True(FileUtil.loadConfig("list", out UpdateInfo? result, null, false));

        Assert.Equal(2, result!.version);
        Assert.False(File.Exists(Downloaded));
    }

    [Fact]
    public void AScrambledResourceIsUnscrambledAndAMissingOneLeavesNoRecord()
    {
        // Short enough that every byte of the scrambled layout is ASCII, as a text resource must carry it.
        string path = Path.Combine(game.Folder, "shipped.xml");
        File.WriteAllText(path, "<UpdateInfo><version>2</version></UpdateInfo>");
        QTool.EncryptFile(path);
        // The 45 characters scramble to 60, so the length fits one byte below 128. A longer text
        // would set the high bit of a length byte, and ASCII decoding would turn that byte into a
        // question mark.
        game.World.Resources.SetText("data/scrambled", Encoding.ASCII.GetString(File.ReadAllBytes(path)));

        Assert.False(FileUtil.loadConfig("scrambled", out UpdateInfo? scrambled, null, false));
        Assert.False(FileUtil.loadConfig("absent", out UpdateInfo? absent, null, false));

        Assert.Equal(2, scrambled!.version);
        Assert.Null(absent);
        // A missing configuration is an ordinary case: the record stays null and no complaint is
        // logged.
        Assert.False(game.World.Log.Contains("no text asset"));
    }

    [Theory]
    [InlineData("<!DOCTYPE UpdateInfo><UpdateInfo><version>1</version></UpdateInfo>")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE x SYSTEM \"file:///etc/passwd\"><UpdateInfo><url>&x;</url></UpdateInfo>")]
    public void TextDeclaringADocumentTypeNeverYieldsARecord(string text)
    {
        Assert.False(QTool.OpenSerializedInfoByContent(text, out UpdateInfo? result));
        Assert.Null(result);

        // The same text now goes the long way, as a shipped resource. There is no other copy to
        // fall back on, so the record must stay null.
        game.World.Resources.SetText("data/doctype", text);
        FileUtil.loadConfig("doctype", out UpdateInfo? loaded, null, false);
        Assert.Null(loaded);
    }

    [Fact]
    public void TheXmlReaderProhibitsDocumentTypesAndResolvesNothing()
    {
        const string withEntity = "<!DOCTYPE a [<!ENTITY e SYSTEM \"file:///etc/hostname\">]><a>&e;</a>";
        using var reader = XmlReader.Create(new StringReader(withEntity), QTool.ReaderSettings);

        // Prohibit makes the reader throw at the document type itself, before the entity is
        // reached or its file looked up.
        var error = Assert.Throws<XmlException>(() => reader.Read());
        Assert.Contains("DTD", error.Message, StringComparison.Ordinal);
        Assert.Equal(DtdProcessing.Prohibit, QTool.ReaderSettings.DtdProcessing);
    }

    [Fact]
    public void RecordsWrittenAndReadBackKeepEveryField()
    {
        var list = new UpdateInfo
        {
            version = 4,
            items = [new UpdateItem { fileName = "pic", id = 7, type = ConfigType.IMAGE, localVer = -1, downloadVer = 3 }],
            groups = [new UpdeteGroup { groupId = 2, groupIds = [7, 8] }],
        };

        string path = PathConfig.getFilePath(ConfigType.XML, "written", true);
        Assert.True(FileUtil.writeConfigToFile("written", list, true));
        // A first byte of 5 begins the marker of a scrambled file, so the last argument of
        // writeConfigToFile chooses scrambling.
        Assert.Equal(5, File.ReadAllBytes(path)[0]);
        Assert.False(FileUtil.loadConfig("written", out UpdateInfo? scrambled, null, false));
        Assert.Equal(4, scrambled!.version);

        // The plain form replaces the scrambled one at the same path. loadConfig is not told which
        // form it meets and must read both.
        Assert.True(FileUtil.writeConfigToFile("written", list, false));
        Assert.Contains("<groupIds>", File.ReadAllText(path), StringComparison.Ordinal);
        FileUtil.loadConfig("written", out UpdateInfo? back, null, false);
        Assert.Equal(4, back!.version);
        Assert.Equal(ConfigType.IMAGE, back.items![0].type);
        Assert.Equal(-1, back.items[0].localVer);
        Assert.Equal([7, 8], back.groups![0].groupIds);
    }

    [Fact]
    public void PathsFollowTheFolderTable()
    {
        string e = game.Folder;

        // Both folder parts bring their own slashes, so the temporary path contains "/temp//XML/";
        // callers comparing paths as text must expect the double slash.
        Assert.Equal(e + "/temp/" + "/XML/" + "a" + ".xml", PathConfig.getTmpFilePath(ConfigType.XML, "a"));
        Assert.Equal(e + "/XML/a.xml", PathConfig.getFilePath(ConfigType.XML, "a", true));
        Assert.Equal(e + "/PREFAB/a.vexa", PathConfig.getFilePath(ConfigType.PREFAB, "a", true));
        Assert.Equal(e + "/TEXT/a", PathConfig.getFilePath(ConfigType.TEXT, "a", true));
        Assert.Equal(e + "/IMG/a.png", PathConfig.getFilePath(ConfigType.IMAGE, "a", true));
        Assert.Equal(e + "/NONE/a", PathConfig.getFilePath(ConfigType.NONE, "a", true));
        // With false the data folder is left out and the path starts at the type's folder.
        Assert.Equal("/XML/a.xml", PathConfig.getFilePath(ConfigType.XML, "a", false));
        Assert.Equal(e + "/IMG/", PathConfig.getDirPath(ConfigType.IMAGE));
        Assert.Equal(e + "/XML/", FileUtil.GetRootDir());
    }

    [Fact]
    public void ReloadActionsRunByNameAndAFailingOneIsContained()
    {
        var reloaded = new List<string>();
        FileUtil.loadConfig("list", out UpdateInfo? _, name => reloaded.Add(name), false);
        // Nothing called "broken" is shipped or downloaded, yet its reload action is still
        // registered by this call.
        FileUtil.loadConfig("broken", out UpdateInfo? _, _ => throw new InvalidOperationException("owner failed"), false);

        FileUtil.ReloadConfig("list");
        // The exception of the action must stay inside ReloadConfig, or the test would end here.
        // The unknown name below must pass quietly too.
        FileUtil.ReloadConfig("broken");
        FileUtil.ReloadConfig("unknown");

        Assert.Equal(["list"], reloaded);
    }

    [Fact]
    public void SubstitutionsOfTheSceneRedirectLoads()
    {
        game.World.Resources.SetText("data/list_b", DownloadedList);
        var holder = new SceneObject("FileUtil");
        // The object stays inactive until the list is filled, so the component first becomes
        // active with both substitutions in place.
        holder.SetActive(false);
        var util = holder.AddComponent<FileUtil>();
        util.replaceCfgNames.Add(new ReplaceCfgItem { oriFileName = "list", replacedFileName = "list_b" });
        util.replaceCfgNames.Add(new ReplaceCfgItem { oriFileName = "other", replacedFileName = "x", enable = false });
        holder.SetActive(true);

        FileUtil.loadConfig("list", out UpdateInfo? result, null, false);

        Assert.Equal(9, result!.version);
        // A substitution with enable set to false is passed over, and the name comes back
        // unchanged.
        Assert.Equal("other", FileUtil.CheckReplaceFile("other"));
        Assert.True(FileUtil.HasCfg("list"));
        Assert.False(FileUtil.HasCfg("nothing"));
    }

    [Fact]
    public void DownloadedPackagesAreNeverLoaded()
    {
        Log.SetPrintLogTypes(7);
        var routine = FileUtil.getAsset("pack", "Thing");

        // The first MoveNext already returns false: the routine ends without yielding anything,
        // and the refusal shows only in the log.
        Assert.False(routine.MoveNext());
        Assert.True(game.World.Log.Contains("objects are not loaded from downloaded packages"));
    }

    [Fact]
    public void ADownloadedPictureIsUsedAndAnUnreadableOneIsDeleted()
    {
        string picture = PathConfig.getFilePath(ConfigType.IMAGE, "banner", true);
        Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
        // The bytes are all zero, so the test depends on no image format: the texture is known by
        // its name alone.
        File.WriteAllBytes(picture, new byte[70_000]);
        Texture? loaded = null;

        FileUtil.getImg("banner", (t, _) => loaded = t);
        Assert.Equal("banner", loaded!.Name);

        File.WriteAllBytes(picture, []);
        bool called = false;
        FileUtil.getImg("banner", (t, _) => { called = true; loaded = t; });
        Assert.True(called);
        // The variable still held the first texture, so the null comes from the second call: the
        // callback runs on failure too.
        Assert.Null(loaded);
        Assert.False(File.Exists(picture));
    }

    /// <summary>
    /// Creates the folder first, because File.WriteAllText does not make missing folders.
    /// </summary>
    private void WriteDownloaded(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Downloaded)!);
        File.WriteAllText(Downloaded, text);
    }
}
