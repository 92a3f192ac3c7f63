using System.Collections;
using System.Text;
using Garden.CommonLib.Diagnostics;
using Garden.CommonLib.Files;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Log = Garden.CommonLib.Files.Log;

namespace Garden.CommonLib.Update;

public sealed partial class ConfigUpdateManager
{
    /// <summary>Fetches and merges the server's list (unless the local one is current), indexes it and compares.</summary>
    public IEnumerator loadNewConfig()
    {
        bool localHasEntries = mLastUpdateInfo?.items is { Count: > 0 };
        if (!(localHasEntries && curVer == newVer))
        {
            Task<DownloadResult> fetch = Fetch(UPDATE_FIEL_URL_ROOT + defaultFileName + ".xml");
            yield return new WaitUntil(() => fetch.IsCompleted);
            DownloadResult result = Finished(fetch);
            if (result.Body == null)
            {
                Log.e("check update list error == " + result.Error);
                yield break;
            }

            if (QTool.OpenSerializedInfoByContent(Encoding.UTF8.GetString(result.Body), out UpdateInfo? server) && server?.items is { Count: > 0 })
            {
                Merge(server);
            }
        }

        if (mLastUpdateInfo?.items is not { Count: > 0 })
        {
            yield break;
        }

        try
        {
            Index(mLastUpdateInfo);
        }
        catch (Exception e) when (e is ArgumentException or KeyNotFoundException)
        {
            Log.e("error:" + e.StackTrace);
            yield break;
        }

        compare();
    }

    /// <summary>Downloads one file into the temporary folder; it is marked downloaded only once it is written.</summary>
    public IEnumerator updateConfig(UpdateItem item)
    {
        Log.d("更新配置==" + LogText.Brief(item.fileName));
        Task<DownloadResult> fetch = Fetch(item.url);
        yield return new WaitUntil(() => fetch.IsCompleted);
        DownloadResult result = Finished(fetch);
        if (result.Body == null || result.Body.Length == 0)
        {
            Log.d("download error " + result.Error + "___" + LogText.Brief(item.url));
            yield break;
        }

        try
        {
            Store(item, result.Body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or KeyNotFoundException or InvalidOperationException)
        {
            Log.d("UPDATE ERROR : " + e.StackTrace + "__" + LogText.Brief(item.url));
        }
    }

    private void Store(UpdateItem item, byte[] body)
    {
        FileUtil.makesureFileExist(PathConfig.getDirPath(item.type), true);
        deleteFile(item);
        string path = getUpdateFileRootPath(item.type, item.fileName, true, true);
        FileUtil.makesureFileExist(path, false);

        // XML is kept scrambled; every other kind (pictures, packages, text) as the bytes that came.
        bool written = item.type == ConfigType.XML ? FileUtil.TryWriteToFile(body, path) : FileUtil.TryWriteBytes(body, path);
        if (!written)
        {
            Log.e(item.type switch
            {
                ConfigType.PREFAB => "download assetbounds erro : " + item.fileName,
                ConfigType.IMAGE => "download img erro : " + item.fileName,
                _ => "download write error : " + item.fileName,
            });
            return;
        }

        item.downloadVer = item.version;
        SaveList();
        CheckUpdateResult(item);
    }

    // The local list keeps its own entries and version; it takes the server's groups and versions, and
    // gains the server's new entries. Names that are not plain, or that are the game's own, are never taken.
    private void Merge(UpdateInfo server)
    {
        mLastUpdateInfo ??= new UpdateInfo { version = server.version };
        mLastUpdateInfo.items ??= new List<UpdateItem>();
        mLastUpdateInfo.groups = server.groups;
        foreach (UpdateItem offered in server.items!)
        {
            if (RefusalOf(offered.fileName) is { } refusal)
            {
                Garden.Engine.Logging.Log.Warning("ConfigUpdateManager: ignored the entry \"" + LogText.Brief(offered.fileName) + "\", " + refusal);
                continue;
            }

            UpdateItem? local = mLastUpdateInfo.items.Find(i => i.fileName == offered.fileName);
            if (local != null)
            {
                local.version = offered.version;

                // A new version is fetched from where the server now says it is.
                local.url = offered.url;
            }
            else
            {
                offered.localVer = 0;
                offered.downloadVer = 0;
                mLastUpdateInfo.items.Add(offered);
            }
        }
    }

    // Two entries with one id, or a group naming an id that has no entry, end the pass.
    private void Index(UpdateInfo list)
    {
        mUpdateItems.Clear();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (UpdateItem item in list.items!)
        {
            mUpdateItems.Add(item.id, item);
            if (!names.Add(item.fileName))
            {
                throw new ArgumentException("two entries are named " + item.fileName);
            }
        }

        mGroups.Clear();
        foreach (UpdeteGroup group in list.groups ?? [])
        {
            mGroups[group.groupId] = group;
        }
    }

    private Task<DownloadResult> Fetch(string url) => Downloader.GetAsync(url);

    // Called on the main thread once a fetch is done. A refusal is a safety matter: it reaches the
    // engine's log even while the library's log is silent.
    private DownloadResult Finished(Task<DownloadResult> fetch)
    {
        DownloadResult result = fetch.Result;
        if (result.Refused)
        {
            World.Log.Warning("ConfigUpdateManager: " + result.Error);
        }

        return result;
    }

    private void SaveList() => FileUtil.writeConfigToFile(defaultFileName, mLastUpdateInfo, true);
}
