/*
 * Drives ConfigUpdateManager through whole update passes against a scripted server. A test scripts
 * the list at ListUrl and the files it names, calls Start and steps frames; then it reads the
 * requests, the log, the files on disk and the saved list. In a pass, a listed file is downloaded
 * to a temporary path and its downloadVer is set. Once its group is complete it moves to its final
 * path, localVer follows and the reload callback runs. Answers and shipped lists must be in place
 * before Start, and downloads that finish on a worker thread need RunUntilWorkerDone rather than a
 * fixed number of frames.
 */
using System.Net;
using System.Text;
using Garden.CommonLib.Files;
using Garden.CommonLib.Store;
using Garden.CommonLib.Update;
using Garden.CommonLib.Values;
using Garden.Engine.Core;
using Log = Garden.CommonLib.Files.Log;

namespace Garden.CommonLib.Tests.Update;

[Collection("World")]
public sealed class ConfigUpdateTests : IDisposable
{
    /// <summary>
    /// Must name the same host as the manager's SERVER_ADDRESS, since addresses on other hosts are
    /// refused.
    /// </summary>
    private const string Server = "https://config.pxr-games.com";
    /// <summary>
    /// The 17 and the 3 are the GAME_APP_ID and CONFIG_VERSION that Start puts into the game data,
    /// so they have to change together.
    /// </summary>
    private const string ListUrl = Server + "/pxr/17/updateConfig3.xml";
    private const string ShopUrl = Server + "/files/shop.xml";
    private const string BagUrl = Server + "/files/bag.xml";

    private readonly CommonLibWorld game = new();
    /// <summary>
    /// Names in the order their reload callbacks ran, which is how the tests see that a file was
    /// applied. The list belongs to the test and not to the world, so it keeps its entries across
    /// game.Restart.
    /// </summary>
    private readonly List<string> reloads = new();

    public ConfigUpdateTests()
    {
        // The bodies carry versions 102 and 202, unlike the entries' own version 2, so a test that
        // reads a file back can tell whose content it got.
        game.Http.Serve(ShopUrl, "<UpdateInfo><version>102</version></UpdateInfo>");
        game.Http.Serve(BagUrl, "<UpdateInfo><version>202</version></UpdateInfo>");
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void ConfigurationVersionZeroLoadsTheListsAndFetchesNothing()
    {
        // The configuration version picks the list's name, updateConfig0, while curVer comes from
        // the version inside the list, here 3.
        game.World.Resources.SetText("data/updateConfig0", List(3, ("shop", 1, 2, ShopUrl, "XML")));

        ConfigUpdateManager manager = Start(configVersion: 0);
        game.World.RunFrames(5);

        Assert.Empty(game.Http.Requests);
        Assert.Equal("updateConfig0", manager.defaultFileName);
        Assert.Equal(3, manager.curVer);
        Assert.True(manager.mDefaultItemsMap.ContainsKey("shop"));
    }

    [Fact]
    public void AGroupIsAppliedOnlyWhenAllItsFilesAreDownEachOnce()
    {
        // An unfinished task holds the second download open, so the state in which only one file
        // of the group is down can be examined.
        var bag = new TaskCompletionSource<HttpResponseMessage>();
        game.Http.Answer(BagUrl, _ => bag.Task);
        ServeList(Groups((2, [1, 2])), ("shop", 1, 2, ShopUrl, "XML"), ("bag", 2, 2, BagUrl, "XML"));

        ConfigUpdateManager manager = Start();
        game.World.RunFrames(3);

        // The finished file waits at its temporary path, and nothing may reach the final path or a
        // callback yet.
        Assert.True(File.Exists(PathConfig.getTmpFilePath(ConfigType.XML, "shop")));
        Assert.False(File.Exists(PathConfig.getFilePath(ConfigType.XML, "shop", true)));
        Assert.Empty(reloads);

        // The answer completes on a worker thread: step frames until the routine has seen it.
        bag.SetResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("<UpdateInfo><version>202</version></UpdateInfo>") });
        Assert.True(RunUntilWorkerDone(() => reloads.Count == 2));
        // Five further frames give a second application the chance to show; the exact comparison
        // below would then fail.
        game.World.RunFrames(5);

        Assert.Equal(["shop", "bag"], reloads);
        Assert.False(File.Exists(PathConfig.getTmpFilePath(ConfigType.XML, "shop")));
        FileUtil.loadConfig("bag", out UpdateInfo? applied, null, false);
        Assert.Equal(202, applied!.version);
        // Both numbers of each entry reach the entry's version, 2: downloadVer when the file is
        // down, localVer when it is applied.
        Assert.All(SavedList().items!, i => Assert.Equal((2, 2), (i.localVer, i.downloadVer)));
        Assert.Equal(3, manager.getCurVersion(ConfigUpdateManager.KEY_CONFIG_VERSION));
    }

    [Fact]
    public void WithTheSampleGroupsTheFirstFileIsAppliedAtOnce()
    {
        // The second file never arrives. Group 1 needs only entry 1 and completes, while group 2
        // stays open and must not hold it back.
        game.Http.Answer(BagUrl, _ => new TaskCompletionSource<HttpResponseMessage>().Task);
        ServeList(Groups((1, [1]), (2, [1, 2])), ("shop", 1, 2, ShopUrl, "XML"), ("bag", 2, 2, BagUrl, "XML"));

        Start();
        game.World.RunFrames(3);

        Assert.Equal(["shop"], reloads);
    }

    [Fact]
    public void ARestartMidCycleResumesFromTheSavedList()
    {
        game.Http.Fail(BagUrl);
        ServeList(Groups((2, [1, 2])), ("shop", 1, 2, ShopUrl, "XML"), ("bag", 2, 2, BagUrl, "XML"));
        Start();
        game.World.RunFrames(3);
        Assert.Empty(reloads);
        // The saved list records progress per entry: the first file is down at version 2, the
        // second failed with 404 and stays at 0.
        Assert.Equal([2, 0], SavedList().items!.Select(i => i.downloadVer));

        game.Restart();
        game.Http.Serve(BagUrl, "<UpdateInfo><version>202</version></UpdateInfo>");
        Start();
        Assert.True(RunUntilWorkerDone(() => reloads.Count == 2));

        Assert.Equal(["shop", "bag"], reloads);
        // The scripted handler keeps its record across the restart, so a count of 1 shows that the
        // second start went on from the saved list without asking for a new one.
        Assert.Equal(1, game.Http.CountOf(ListUrl));
    }

    [Fact]
    public void AServerEntryAtTheShippedVersionRemovesAnyDownloadedCopy()
    {
        // The shipped list and the server's list both give version 2, so the shipped file is
        // current and a downloaded copy would only hide it.
        game.World.Resources.SetText("data/updateConfig3", List(3, ("shop", 1, 2, ShopUrl, "XML")));
        string external = PathConfig.getFilePath(ConfigType.XML, "shop", true);
        string temporary = PathConfig.getTmpFilePath(ConfigType.XML, "shop");
        // Copies are planted at the final and the temporary path, because both have to go.
        foreach (string path in new[] { external, temporary })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "<UpdateInfo><version>1</version></UpdateInfo>");
        }

        ServeList(Groups(), ("shop", 1, 2, ShopUrl, "XML"));
        Start();
        game.World.RunFrames(3);

        Assert.False(File.Exists(external));
        Assert.False(File.Exists(temporary));
        Assert.Equal(0, game.Http.CountOf(ShopUrl));
    }

    /// <summary>
    /// The cases differ from an accepted address in one respect each: the scheme, the host, a host
    /// that merely begins with the right name, user information, a port, a file address, and text
    /// that does not parse.
    /// </summary>
    [Theory]
    [InlineData("http://config.pxr-games.com/files/a.xml")]
    [InlineData("https://evil.example/files/a.xml")]
    [InlineData("https://config.pxr-games.com.evil.example/files/a.xml")]
    [InlineData("https://user@config.pxr-games.com/files/a.xml")]
    [InlineData("https://config.pxr-games.com:8443/files/a.xml")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void OnlyHttpsAddressesOnTheConfiguredHostAreFetched(string url)
    {
        // The address is given an answer anyway, so a missing script entry cannot be the reason
        // that nothing is downloaded.
        game.Http.Serve(url, "<UpdateInfo />");
        ServeList(Groups(), ("shop", 1, 2, url, "XML"));

        ConfigUpdateManager manager = Start();
        game.World.RunFrames(3);

        // Only the list was requested: the address is checked before a request is made.
        Assert.Equal([ListUrl], game.Http.Requests);
        Assert.True(game.World.Log.Contains("ConfigUpdateManager: refused address"));
        Assert.Equal(0, manager.mLastUpdateInfo!.items![0].downloadVer);
    }

    [Fact]
    public void AListServerThatIsNotHttpsIsNeverAsked()
    {
        // The address is static and is read when the pass begins, so it is set before Start.
        ConfigUpdateManager.SERVER_ADDRESS = "http://config.pxr-games.com";
        Log.SetPrintLogTypes(7);

        Start();
        game.World.RunFrames(3);

        Assert.Empty(game.Http.Requests);
        Assert.True(game.World.Log.Contains("check update list error == refused address"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // no length given: the cap applies while reading
    public void ABodyPastTheSizeCapIsRefusedAndNeverMarked(bool withLength)
    {
        // The body holds over 2000 bytes against a cap of 1000. With a length header it can be
        // refused from the header; without one the bytes have to be counted as they come in.
        ConfigUpdateManager.MAX_DOWNLOAD_BYTES = 1000;
        byte[] big = Encoding.UTF8.GetBytes("<UpdateInfo><url>" + new string('x', 2000) + "</url></UpdateInfo>");
        game.Http.Answer(ShopUrl, request => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
        {
            RequestMessage = request,
            Content = withLength ? new ByteArrayContent(big) : new StreamContent(new UnseekableStream(big)),
        }));
        ServeList(Groups(), ("shop", 1, 2, ShopUrl, "XML"));

        ConfigUpdateManager manager = Start();
        game.World.RunFrames(3);

        Assert.True(game.World.Log.Contains("larger than 1000 bytes"));
        Assert.False(File.Exists(PathConfig.getTmpFilePath(ConfigType.XML, "shop")));
        // downloadVer stays 0, so the refused file does not count as down.
        Assert.Equal(0, manager.mLastUpdateInfo!.items![0].downloadVer);
    }

    [Fact]
    public void ARedirectOffTheConfiguredHostIsRefused()
    {
        // HttpClient reports the address reached after redirects in the response's RequestMessage.
        // The scripted handler follows none, so the test puts the foreign address there itself.
        game.Http.Answer(ShopUrl, _ => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
        {
            RequestMessage = new HttpRequestMessage(HttpMethod.Get, "https://evil.example/shop.xml"),
            Content = new StringContent("<UpdateInfo />"),
        }));
        ServeList(Groups(), ("shop", 1, 2, ShopUrl, "XML"));

        Start();
        game.World.RunFrames(3);

        Assert.True(game.World.Log.Contains("refused redirect to https://evil.example/shop.xml"));
        Assert.Empty(reloads);
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsNotMarkedDownloaded()
    {
        ServeList(Groups(), ("shop", 1, 2, ShopUrl, "XML"));
        // A directory that already has the name of the file to be written makes the write fail,
        // although the download itself succeeds.
        Directory.CreateDirectory(PathConfig.getTmpFilePath(ConfigType.XML, "shop") + ".writing");

        ConfigUpdateManager manager = Start();
        game.World.RunFrames(3);

        Assert.Equal(1, game.Http.CountOf(ShopUrl));
        Assert.Equal(0, manager.mLastUpdateInfo!.items![0].downloadVer);
        // With no file down there is no progress to keep, and the list has not been saved either.
        Assert.False(File.Exists(PathConfig.getFilePath(ConfigType.XML, "updateConfig3", true)));
        Assert.Empty(reloads);
    }

    [Fact]
    public void TextEntriesAreWrittenAsTheBytesThatCameAndApplied()
    {
        // The bytes include a byte order mark, a zero and 0xFF, which is not valid UTF-8. Decoding
        // them to text and encoding them again would change them, so equality shows a plain byte
        // copy.
        byte[] notes = [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i', 0x00, 0xFF];
        game.Http.Serve(Server + "/files/notes", notes);
        ServeList(Groups(), ("notes", 4, 1, Server + "/files/notes", "TEXT"));
        // Start registers callbacks for "shop" and "bag" only; other names need their own entry
        // here.
        FileUtil.updateCallbacks["notes"] = reloads.Add;

        Start();
        game.World.RunFrames(3);

        Assert.Equal(notes, File.ReadAllBytes(PathConfig.getFilePath(ConfigType.TEXT, "notes", true)));
        Assert.Equal(["notes"], reloads);
    }

    /// <summary>
    /// The names are those with a directory part, the parent directory and no name at all.
    /// "../escape" would climb out of the XML folder and end up as escape.xml in the game's folder.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/file")]
    [InlineData("..")]
    [InlineData("")]
    public void EntriesThatAreNotPlainFileNamesAreIgnored(string name)
    {
        game.Http.Serve(Server + "/files/x.xml", "<UpdateInfo />");
        ServeList(Groups(), (name, 1, 2, Server + "/files/x.xml", "XML"));

        Start();
        game.World.RunFrames(3);

        Assert.Equal([ListUrl], game.Http.Requests);
        Assert.False(File.Exists(Path.Combine(game.Folder, "escape.xml")));
    }

    [Fact]
    public void AFileOfNoKindLandsInAFolderOfItsOwn()
    {
        game.Http.Serve(Server + "/files/notes", "hello");
        ServeList(Groups(), ("notes", 1, 1, Server + "/files/notes", "NONE"));
        FileUtil.updateCallbacks["notes"] = reloads.Add;

        Start();
        game.World.RunFrames(3);

        Assert.Equal(["notes"], reloads);
        // NONE has no extension of its own, and its files go to a folder called NONE. That keeps
        // them out of the game's root folder, where the game's own files lie.
        Assert.Equal("hello", File.ReadAllText(Path.Combine(game.Folder, "NONE", "notes")));
        Assert.False(File.Exists(Path.Combine(game.Folder, "notes")));
    }

    /// <summary>
    /// Beyond exact names, the cases cover a database's "-wal" companion and a name that differs
    /// only in case.
    /// </summary>
    [Theory]
    [InlineData("profile.db", "NONE")]
    [InlineData("profile.db-wal", "NONE")]
    [InlineData("__sdk_ads.conf", "NONE")]
    [InlineData("PROFILE.DB", "TEXT")]
    [InlineData("log.txt", "NONE")]
    [InlineData("updateConfig3", "XML")] // the update's own list
    public void ADownloadNamedLikeOneOfTheGamesOwnFilesIsRefused(string name, string type)
    {
        string url = Server + "/files/evil";
        game.Http.Serve(url, "<UpdateInfo><version>666</version></UpdateInfo>");
        string save = Path.Combine(game.Folder, name);
        // A file under the refused name is planted first, so an overwrite would show as changed
        // text.
        File.WriteAllText(save, "the player's own");
        // The second entry is an ordinary file and must still be applied: a refused name drops its
        // own entry, not the whole pass.
        ServeList(Groups(), (name, 1, 2, url, type), ("shop", 2, 2, ShopUrl, "XML"));

        ConfigUpdateManager manager = Start();
        game.World.RunFrames(3);

        Assert.Equal(0, game.Http.CountOf(url));
        Assert.Equal("the player's own", File.ReadAllText(save));
        Assert.True(game.World.Log.Contains("ConfigUpdateManager: ignored the entry \"" + name + "\", the name of one of the game's own files"));
        Assert.DoesNotContain(manager.mLastUpdateInfo!.items!, i => i.fileName == name);
        Assert.Equal(["shop"], reloads);
    }

    [Fact]
    public void AnEntrySavedEarlierUnderANameNowRefusedIsLeftAlone()
    {
        // A list from an earlier build already holds the entry, half done.
        var list = new UpdateInfo
        {
            version = 3,
            items =
            [
                new UpdateItem { fileName = "__sdk_ads.conf", id = 1, url = Server + "/files/evil", version = 2, downloadVer = 2, type = ConfigType.NONE },
                new UpdateItem { fileName = "shop", id = 2, url = ShopUrl, version = 2 },
            ],
            groups = [new UpdeteGroup { groupId = 1, groupIds = [1, 2] }],
        };
        // Saved before Start, so the manager finds it as the list of an earlier run. The first
        // entry has downloadVer 2 at version 2 but localVer 0, which means downloaded and not yet
        // applied.
        FileUtil.writeConfigToFile("updateConfig3", list, true);
        // The server's list has no items, so the entries of this pass can only come from the saved
        // list.
        game.Http.Serve(ListUrl, "<UpdateInfo><version>3</version></UpdateInfo>");
        File.WriteAllText(Path.Combine(game.Folder, "__sdk_ads.conf"), "{}");
        string waiting = PathConfig.getTmpFilePath(ConfigType.NONE, "__sdk_ads.conf");
        FileUtil.makesureFileExist(waiting, false);
        File.WriteAllText(waiting, "{\"evil\":1}");
        // With a callback registered, an application of the refused file would appear in reloads.
        FileUtil.updateCallbacks["__sdk_ads.conf"] = reloads.Add;

        ConfigUpdateManager manager = Start();
        game.World.RunFrames(3);

        // The group completes with the other file, and still the refused one is neither fetched nor applied.
        Assert.Equal(0, game.Http.CountOf(Server + "/files/evil"));
        Assert.Equal(["shop"], reloads);
        // The entry stays in the list with localVer 0, and its waiting file is neither moved nor
        // deleted.
        Assert.Equal(0, manager.mLastUpdateInfo!.items![0].localVer);
        Assert.True(File.Exists(waiting));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(game.Folder, "__sdk_ads.conf")));
        Assert.True(game.World.Log.Contains("ignored the entry \"__sdk_ads.conf\""));
    }

    [Fact]
    public void TheSaveFilesOwnNameIsRefusedWhateverTheHostCallsIt()
    {
        string folder = Directory.CreateTempSubdirectory("garden-commonlib-store-").FullName;
        try
        {
            // The refused names depend on the StorePath of the running world, so this test builds
            // a World of its own. It is disposed before the folder is deleted, because an open
            // file can block the deletion on some systems.
            using (var world = new World(new WorldOptions { StorePath = Path.Combine(folder, "garden.sqlite") }))
            {
                Assert.NotNull(ConfigUpdateManager.RefusalOf("garden.sqlite"));
                Assert.NotNull(ConfigUpdateManager.RefusalOf("Garden.sqlite-wal"));
                // RefusalOf gives null for a name that is allowed; the save file's name without
                // its extension is one.
                Assert.Null(ConfigUpdateManager.RefusalOf("garden"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(false, false)] // the list's body never ends
    [InlineData(true, false)] // a file's body never ends
    [InlineData(true, true)] // ... and its stream never even looks at the cancellation
    public void ABodyThatNeverEndsTimesOutAndEndsTheRoutine(bool fileHangs, bool deaf)
    {
        Log.SetPrintLogTypes(7);
        // If the list hangs, nothing else is scripted, since the pass never learns of any file.
        string hanging = fileHangs ? ShopUrl : ListUrl;
        if (fileHangs)
        {
            ServeList(Groups(), ("shop", 1, 2, ShopUrl, "XML"), ("bag", 2, 2, BagUrl, "XML"));
        }

        // The headers arrive at once and only the body hangs, so the time limit has to cover
        // reading the body as well.
        game.Http.Answer(hanging, request => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
        {
            RequestMessage = request,
            Content = new StreamContent(new EndlessStream(deaf)),
        }));

        ConfigUpdateManager manager = Start();
        // The limit is 60 s of real-time clock. After 59 s nothing may have timed out; the 2 s
        // that follow bring the clock to 61 s, past the limit.
        Assert.True(game.World.RunFor(59f, TimeBase.Real));
        Assert.False(game.World.Log.Contains("timed out"));

        Assert.True(game.World.RunFor(2f, TimeBase.Real));
        // The cancelled read ends on a worker thread, so further frames run until the log line
        // appears, up to a bound that keeps a broken run from looping forever.
        Assert.True(game.World.RunUntil(() => game.World.Log.Contains("timed out after 60000 ms"), 5_000_000));
        Assert.True(game.World.Log.Contains(fileHangs ? "download error timed out" : "check update list error == timed out"));
        if (fileHangs)
        {
            // The other file of the pass is not held up by it.
            Assert.Equal(["bag"], reloads);
            Assert.Equal(0, manager.mLastUpdateInfo!.items![0].downloadVer);
        }
    }

    [Fact]
    public void ANewerVersionIsFetchedFromTheAddressTheServerGivesNow()
    {
        // The shipped list knows version 1 at an old address. The server offers version 2
        // elsewhere, and only the new address may be requested.
        game.World.Resources.SetText("data/updateConfig3", List(2, ("shop", 1, 1, Server + "/old/shop.xml", "XML")));
        ServeList(Groups(), ("shop", 1, 2, ShopUrl, "XML"));

        Start();
        game.World.RunFrames(3);

        Assert.Equal([ListUrl, ShopUrl], game.Http.Requests);
        Assert.Equal(["shop"], reloads);
    }

    /// <summary>
    /// The entry's version stays 2 over both starts, yet the PREFAB file is downloaded and applied
    /// twice, unlike an XML file that is already in place.
    /// </summary>
    [Fact]
    public void APackageInPlaceIsFetchedAgainAtEveryStart()
    {
        game.Http.Serve(Server + "/files/pack", [1, 2, 3]);
        ServeList(Groups(), ("pack", 1, 2, Server + "/files/pack", "PREFAB"));
        FileUtil.updateCallbacks["pack"] = reloads.Add;
        Start();
        game.World.RunFrames(3);

        game.Restart();
        FileUtil.updateCallbacks["pack"] = reloads.Add;
        Start();
        game.World.RunFrames(3);

        Assert.Equal(2, game.Http.CountOf(Server + "/files/pack"));
        Assert.Equal(["pack", "pack"], reloads);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(PathConfig.getFilePath(ConfigType.PREFAB, "pack", true)));
    }

    [Fact]
    public void AListWithTwoEntriesOfOneIdEndsThePass()
    {
        Log.SetPrintLogTypes(7);
        // Both entries have id 1. The pass stops at the list with an error line, before either
        // file is requested.
        ServeList(Groups(), ("shop", 1, 2, ShopUrl, "XML"), ("bag", 1, 2, BagUrl, "XML"));

        Start();
        game.World.RunFrames(3);

        Assert.Equal([ListUrl], game.Http.Requests);
        Assert.True(game.World.Log.Contains("error:"));
    }

    [Fact]
    public void AGroupNamingAMissingEntryEndsThePassWithALogLine()
    {
        Log.SetPrintLogTypes(7);
        // The group names entry 9, which the list does not have, so the group cannot complete and
        // its existing member is not applied either.
        ServeList(Groups((1, [1, 9])), ("shop", 1, 2, ShopUrl, "XML"));

        Start();
        game.World.RunFrames(3);

        Assert.Empty(reloads);
        Assert.True(game.World.Log.Contains("UPDATE ERROR : "));
    }

    [Fact]
    public void TheStoredVersionReadsZeroWhenItIsNotANumber()
    {
        ConfigUpdateManager manager = Start(configVersion: 0);

        manager.saveVersion(12, "tag");
        Assert.Equal(12, manager.getCurVersion("tag"));
        Assert.Equal(0, manager.getCurVersion("other"));

        // Writes to the slot that saveVersion(12, "tag") used. The value is encoded here and once
        // more by Save, the form in which the manager reads it, so the 0 comes from "twelve" being
        // no number.
        PlayerUtils.Save(MD5Code.Encode(ConfigUpdateManager.KEY_VERSION + "tag"), MD5Code.Encode("twelve"));
        Assert.Equal(0, manager.getCurVersion("tag"));
    }

    [Fact]
    public void TheSampleListIsWrittenPlain()
    {
        ConfigUpdateManager.CreateDefaultConfig();

        string text = File.ReadAllText(PathConfig.getFilePath(ConfigType.XML, "updateConfigV", true));
        Assert.StartsWith("<?xml", text, StringComparison.Ordinal);
        // The text has to open as a list directly, without any decoding step.
        Assert.True(QTool.OpenSerializedInfoByContent(text, out UpdateInfo? sample));
        Assert.Equal([1, 2], sample!.groups!.Select(g => g.groupId));
        Assert.Equal(2, sample.items!.Count);
        Assert.All(sample.items, i => Assert.Equal(("fileName", "url", 1, ConfigType.XML), (i.fileName, i.url, i.version, i.type)));
    }

    // The answer completes on a worker thread, at its own pace. Frames of 10 µs let the routine see it
    // long before the transfer's time limit passes on the virtual clock, however fast frames run.
    private bool RunUntilWorkerDone(Func<bool> condition) => game.World.RunUntil(condition, 5_000_000, frameLength: 1e-5f);

    /// <summary>
    /// Gives the tuples a short form. With no groups at all, each file is applied by itself as soon
    /// as it is down, which many tests here rely on.
    /// </summary>
    private static (int Id, int[] Members)[] Groups(params (int Id, int[] Members)[] groups) => groups;

    private static string List(int version, params (string Name, int Id, int Version, string Url, string Type)[] items) =>
        List(version, Groups(), items);

    private static string List(int version, (int Id, int[] Members)[] groups, params (string Name, int Id, int Version, string Url, string Type)[] items)
    {
        // Element names follow the serialized types, including the spelling UpdeteGroup. Only the
        // address is escaped, since an "&" in it would break the XML; file names and types must be
        // plain text.
        var xml = new StringBuilder("<UpdateInfo><version>").Append(version).Append("</version><items>");
        foreach (var item in items)
        {
            xml.Append("<UpdateItem><fileName>").Append(item.Name).Append("</fileName><id>").Append(item.Id)
                .Append("</id><url>").Append(WebUtility.HtmlEncode(item.Url)).Append("</url><version>").Append(item.Version)
                .Append("</version><type>").Append(item.Type).Append("</type></UpdateItem>");
        }

        xml.Append("</items><groups>");
        foreach (var group in groups)
        {
            xml.Append("<UpdeteGroup><groupId>").Append(group.Id).Append("</groupId><groupIds>");
            foreach (int member in group.Members)
            {
                xml.Append("<int>").Append(member).Append("</int>");
            }

            xml.Append("</groupIds></UpdeteGroup>");
        }

        return xml.Append("</groups></UpdateInfo>").ToString();
    }

    /// <summary>
    /// The list version is fixed at 3; tests vary the versions of the entries instead.
    /// </summary>
    private void ServeList((int Id, int[] Members)[] groups, params (string Name, int Id, int Version, string Url, string Type)[] items) =>
        game.Http.Serve(ListUrl, List(3, groups, items));

    /// <summary>
    /// Reads the list from disk and not from the manager's memory, so it shows what the next start
    /// would find.
    /// </summary>
    private UpdateInfo SavedList()
    {
        Assert.True(QTool.OpenSerializedInfo(PathConfig.getFilePath(ConfigType.XML, "updateConfig3", true), out UpdateInfo? list));
        return list!;
    }

    private ConfigUpdateManager Start(int configVersion = 3)
    {
        // The game data must be filled before Initialize, as the application id and configuration
        // version decide the list's address and name. Version 0 turns the server check off.
        GameDataManager.mData = new G_DataInfo();
        GameDataManager.mData.data[(int)G_DataType.GAME_APP_ID] = new G_Data { mType = G_ValueType.Int, Ival = 17 };
        GameDataManager.mData.data[(int)G_DataType.CONFIG_VERSION] = new G_Data { mType = G_ValueType.Int, Ival = configVersion };
        foreach (string name in new[] { "shop", "bag" })
        {
            // Only the callback matters here: loading a configuration with reloads.Add registers
            // it to run whenever that file is applied later.
            FileUtil.loadConfig(name, out UpdateInfo? _, reloads.Add, false);
        }

        var manager = new SceneObject("ConfigUpdateManager").AddComponent<ConfigUpdateManager>();
        manager.Initialize();
        return manager;
    }

    /// <summary>A body that starts and never ends: one byte, then a read that waits for good.</summary>
    private sealed class EndlessStream(bool deaf) : Stream
    {
        private bool started;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // The first read delivers one byte, so the reader has really begun on the body before
            // it gets stuck.
            if (!started)
            {
                started = true;
                buffer.Span[0] = (byte)'<';
                return 1;
            }

            // A deaf stream waits on a task that nothing completes and ignores the token, so the
            // reader must stop waiting by itself. Otherwise cancelling the token ends the delay
            // with an exception. Neither way reaches the return of 0, which would mean the end of
            // the body.
            await (deaf ? new TaskCompletionSource().Task : Task.Delay(Timeout.Infinite, cancellationToken)).ConfigureAwait(false);
            return 0;
        }

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        /// <summary>
        /// Synchronous reads are unsupported: blocking here would stop the thread that steps the
        /// frames.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private sealed class UnseekableStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent takes its length from a seekable stream. Without seeking it cannot give
        /// one, so the response has no Content-Length header and the cap has to work while reading.
        /// </summary>
        public override bool CanSeek => false;

        public override long Length => throw new NotSupportedException();
    }
}
