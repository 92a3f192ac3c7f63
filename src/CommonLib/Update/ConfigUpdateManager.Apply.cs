using Garden.CommonLib.Diagnostics;
using Garden.CommonLib.Files;
using Garden.Engine.Core;
using Log = Garden.CommonLib.Files.Log;

namespace Garden.CommonLib.Update;

public sealed partial class ConfigUpdateManager
{
    /// <summary>Decides for each file of the local list: remove, keep, download or apply; then saves the wanted version.</summary>
    public void compare()
    {
        try
        {
            foreach (UpdateItem item in mLastUpdateInfo?.items?.ToArray() ?? [])
            {
                // Entries saved by an earlier build are checked again: the list may predate the check.
                if (RefusalOf(item.fileName) is { } refusal)
                {
                    World.Log.Warning("ConfigUpdateManager: ignored the entry \"" + LogText.Brief(item.fileName) + "\", " + refusal);
                    continue;
                }

                if (mDefaultItemsMap.TryGetValue(item.fileName, out UpdateItem? shipped))
                {
                    if (shipped.version == item.version)
                    {
                        // The shipped file is current: no downloaded copy may shadow it.
                        deleteFile(item);
                        continue;
                    }
                }
                else if (item.localVer < 0)
                {
                    deleteFile(item);
                    continue;
                }

                if (item.version == item.localVer)
                {
                    if (isExternalFileExist(item))
                    {
                        continue;
                    }

                    Log.d("file not exist and download it");
                    item.localVer = 0;
                    StartRoutine(updateConfig(item));
                }
                else if (item.version == item.downloadVer)
                {
                    CheckUpdateResult(item);
                    Log.d("config has already download but not copy : " + LogText.Brief(item.fileName) + " __" + item.version + "__" + item.localVer);
                }
                else
                {
                    Log.d("update config : " + LogText.Brief(item.fileName) + " __" + item.version + "__" + item.localVer);
                    StartRoutine(updateConfig(item));
                }
            }

            saveVersion(newVer, KEY_CONFIG_VERSION);
        }
        catch (Exception e) when (e is ArgumentException or KeyNotFoundException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.e("error:" + e.StackTrace);
        }
    }

    /// <summary>Applies every complete group the file belongs to, or the file alone when no group walk met it.</summary>
    public void CheckUpdateResult(UpdateItem item)
    {
        bool met = false;
        var complete = new List<UpdeteGroup>();
        foreach (UpdeteGroup group in mGroups.Values)
        {
            bool whole = true;
            foreach (int id in group.groupIds)
            {
                UpdateItem member = mUpdateItems[id];
                met |= member.id == item.id;
                if (member.downloadVer != member.version)
                {
                    Log.e("有关联文件没有下载完成 -- " + LogText.Brief(member.fileName));
                    whole = false;
                    break;
                }

                Log.e("该文件已经更新 -- " + LogText.Brief(member.fileName));
            }

            if (whole)
            {
                complete.Add(group);
            }
        }

        foreach (UpdeteGroup group in complete)
        {
            foreach (int id in group.groupIds)
            {
                TryReloadConfig(mUpdateItems[id]);
            }
        }

        if (!met)
        {
            TryReloadConfig(item);
        }
    }

    /// <summary>Applies one downloaded file that is not in place yet; it counts as applied once it has moved.</summary>
    public void TryReloadConfig(UpdateItem item)
    {
        if (item.version == item.localVer || item.version != item.downloadVer)
        {
            return;
        }

        // A group of a list saved by an earlier build may still hold an entry whose name is now refused.
        if (RefusalOf(item.fileName) != null)
        {
            return;
        }

        if (!ReloadFile(item))
        {
            return;
        }

        item.localVer = item.version;
        SaveList();
        Log.e("文件更新完成--" + LogText.Brief(item.fileName));
    }

    /// <summary>Moves the downloaded file into place and runs its owner's reload action.</summary>
    public bool ReloadFile(UpdateItem item)
    {
        try
        {
            FileUtil.MoveFile(
                getUpdateFileRootPath(item.type, item.fileName, true, true),
                getUpdateFileRootPath(item.type, item.fileName, true, false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.e(LogText.Brief(item.fileName) + "  ReloadFile Error : " + e.Message);
            return false;
        }

        FileUtil.ReloadConfig(item.fileName);
        return true;
    }

    /// <summary>Deletes the file's temporary and external copies.</summary>
    public void deleteFile(UpdateItem item)
    {
        string temporary = getUpdateFileRootPath(item.type, item.fileName, true, true);
        if (File.Exists(temporary))
        {
            File.Delete(temporary);
            Log.d("delete update temp config file " + LogText.Brief(item.fileName));
        }

        string external = getUpdateFileRootPath(item.type, item.fileName, true, false);
        if (File.Exists(external))
        {
            File.Delete(external);
            Log.d("delete update config file " + LogText.Brief(item.fileName));
        }
    }

    /// <summary>XML and pictures: whether the external copy exists. Other kinds are always fetched again.</summary>
    public bool isExternalFileExist(UpdateItem item) =>
        item.type is ConfigType.XML or ConfigType.IMAGE && File.Exists(PathConfig.getFilePath(item.type, item.fileName, true));
}
