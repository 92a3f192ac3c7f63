using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Rendering;

namespace Garden.CommonLib.Files;

public sealed partial class FileUtil
{
    private const int ImageReadBlock = 51200;

    /// <summary>Writes a record to the external XML path of <paramref name="fileName"/>.</summary>
    public static bool writeConfigToFile<T>(string fileName, T info, bool encrypt) =>
        writeConfigToPath(PathConfig.getFilePath(ConfigType.XML, fileName, true), info, encrypt);

    public static bool writeConfigToPath<T>(string filePath, T info, bool encrypt)
    {
        Log.d("Write config to File : " + filePath);
        return QTool.SerializeInfo(info, filePath, encrypt);
    }

    public static bool writeConfigToTmpFile<T>(string fileName, T info, bool encrypt)
    {
        string path = PathConfig.getTmpFilePath(ConfigType.XML, fileName);
        Log.d("Write config to temp File : " + path);
        return QTool.SerializeInfo(info, path, encrypt);
    }

    /// <summary>Writes text bytes to a file in the scrambled layout; errors are ignored.</summary>
    public static void writeToFile(byte[] data, string filePath) => TryWriteToFile(data, filePath);

    /// <summary>
    /// <see cref="writeToFile"/>, telling whether the file was written. The scrambled form goes to a
    /// temporary file that replaces the old one in one step.
    /// </summary>
    internal static bool TryWriteToFile(byte[] data, string filePath) =>
        TryWriteBytes(ScrambledFile.Build(QTool.PlainText(data)), filePath);

    /// <summary>Writes bytes as they are, through a temporary file that replaces the old one in one step.</summary>
    internal static bool TryWriteBytes(byte[] bytes, string filePath)
    {
        string temporary = filePath + ".writing";
        try
        {
            makesureFileExist(filePath, false);
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, filePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.d("write " + filePath + " failed : " + e.Message);
            QTool.TryDelete(temporary);
            return false;
        }
    }

    /// <summary>
    /// Loads a picture: the downloaded file when it reads, else the picture resource of that name. A
    /// downloaded file that cannot be read is deleted.
    /// </summary>
    public static void getImg(string fileName, OnLoadResResult<Texture> call)
    {
        Texture? picture = null;
        string path = PathConfig.getFilePath(ConfigType.IMAGE, fileName, true);
        if (File.Exists(path))
        {
            try
            {
                using var stream = File.OpenRead(path);
                using var bytes = new MemoryStream();
                var block = new byte[ImageReadBlock];
                int read;
                while ((read = stream.Read(block, 0, block.Length)) > 0)
                {
                    bytes.Write(block, 0, read);
                }

                // The headless platform keeps no pixels: a readable, non-empty file is the picture.
                picture = bytes.Length > 0 ? new Texture(fileName, 4, 4) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.d("getImg " + fileName + " : " + e.Message);
            }

            if (picture == null)
            {
                QTool.TryDelete(path);
            }
        }

        if (picture == null)
        {
            if (!World.Current.Resources.HasSprite(fileName))
            {
                call(null, false);
                return;
            }

            picture = new Texture(fileName);
        }

        call(picture, false);
    }

    /// <summary>
    /// Would load an object from a downloaded asset package. Downloaded packages can carry code, and the
    /// game never runs code that arrives over the network, so this yields nothing and says so.
    /// </summary>
    public static IEnumerator getAsset(string assetName, string fileName)
    {
        Log.w("getAsset : objects are not loaded from downloaded packages (" + assetName + "/" + fileName + ")");
        yield break;
    }
}
