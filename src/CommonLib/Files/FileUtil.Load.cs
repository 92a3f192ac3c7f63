using System.Buffers.Binary;
using Garden.Engine.Assets;
using Garden.Engine.Core;

namespace Garden.CommonLib.Files;

public sealed partial class FileUtil
{
    /// <summary>
    /// Loads a configuration record: the downloaded copy unless <paramref name="isDefault"/>, else the
    /// resource "data/" + name (scrambled or plain). A downloaded copy that cannot be parsed is deleted and
    /// the call answers true, so the caller can note it. A missing resource leaves the result as it was.
    /// </summary>
    public static bool loadConfig<T>(string fileName, out T? result, CallBack_Void_S? onUpdateCallback, bool isDefault)
    {
        result = default;
        string name = CheckReplaceFile(fileName);
        if (onUpdateCallback != null)
        {
            updateCallbacks[name] = onUpdateCallback;
        }

        bool deletedCorrupt = false;
        string path = PathConfig.getFilePath(ConfigType.XML, name, true);
        if (!isDefault && File.Exists(path))
        {
            if (QTool.OpenSerializedInfo(path, out result))
            {
                if (result != null)
                {
                    return false;
                }
            }
            else
            {
                Log.d(name + " 更新配置文件损坏");
                QTool.TryDelete(path);
                deletedCorrupt = true;
            }
        }

        ResourceStore resources = World.Current.Resources;
        if (!resources.HasText(ResourcePath(name)))
        {
            return deletedCorrupt;
        }

        TextAsset? asset = resources.LoadText(ResourcePath(name));
        if (asset == null || asset.Text.Length == 0)
        {
            return deletedCorrupt;
        }

        QTool.OpenSerializedInfoByContent(ResourceContent(name, asset), out result);
        return deletedCorrupt;
    }

    /// <summary>Parses XML text into a record.</summary>
    public static void parseToConfig<T>(string content, out T? result) => QTool.OpenSerializedInfoByContent(content, out result);

    /// <summary>Reads the development copy of a file under the project's data folder.</summary>
    public static bool getPackageResource<T>(string fileName, out T? result)
    {
        result = default;
        try
        {
            string path = World.Current.Device.DataPath + "/Resources/" + fileName + ".xml";
            return QTool.OpenSerializedInfoByContent(File.ReadAllText(path), out result);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.e("getPackageResource error : " + e.Message);
            return false;
        }
    }

    /// <summary>Reads and parses the file at a given path.</summary>
    public static bool getResourceAtPath<T>(string path, out T? result)
    {
        result = default;
        try
        {
            return QTool.OpenSerializedInfoByContent(File.ReadAllText(path), out result);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.d("getPackageResource error : " + e.Message);
            return false;
        }
    }

    // A resource that starts with the marker 5 is scrambled; anything else is taken as plain text.
    private static string ResourceContent(string name, TextAsset asset)
    {
        byte[] bytes = asset.Bytes;
        if (bytes.Length < 4 || BinaryPrimitives.ReadInt32LittleEndian(bytes) != ScrambledFile.Marker)
        {
            Log.w(name + " 文件没有加密");
            return asset.Text;
        }

        Log.w(name + " 文件启用加密");
        try
        {
            string? text = ScrambledFile.TryRead(bytes);
            return string.IsNullOrEmpty(text) ? asset.Text : text;
        }
        catch (Exception e) when (e is IOException or FormatException)
        {
            Log.e(name + " 解析出错 : " + e.Message);
            return asset.Text;
        }
    }
}
