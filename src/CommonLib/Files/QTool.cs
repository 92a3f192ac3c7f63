using System.Text;

namespace Garden.CommonLib.Files;

/// <summary>
/// The library's file helpers: scrambling a text file in place, reading a scrambled or plain file back,
/// and (in QTool.Xml.cs) reading and writing records as XML.
/// </summary>
public static partial class QTool
{
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Rewrites an existing text file in the scrambled layout; a missing file is left alone. The new form
    /// goes to a temporary file that then replaces the old one in one step, so a failure or a kill midway
    /// leaves the old file whole.
    /// </summary>
    public static void EncryptFile(string filePath) => TryEncryptFile(filePath);

    /// <summary><see cref="EncryptFile"/>, telling whether the file now holds the scrambled layout.</summary>
    internal static bool TryEncryptFile(string filePath)
    {
        if (!File.Exists(filePath))
        {
            return false;
        }

        string temporary = filePath + ".writing";
        try
        {
            string text;
            using (var reader = new StreamReader(filePath, Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
            {
                text = reader.ReadToEnd();
            }

            File.WriteAllBytes(temporary, ScrambledFile.Build(text));
            File.Move(temporary, filePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.d("EncryptFile --- " + e.Message);
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>The text of a scrambled or plain file; "" when the file does not exist.</summary>
    public static string DecryptFile(string filePath)
    {
        if (!File.Exists(filePath))
        {
            return string.Empty;
        }

        byte[] bytes = File.ReadAllBytes(filePath);
        try
        {
            string? text = ScrambledFile.TryRead(bytes);
            if (text != null)
            {
                return text;
            }
        }
        catch (Exception e) when (e is IOException or FormatException)
        {
            Log.e(filePath + "_____DecryptFile Error : " + e.Message);
        }

        return PlainText(bytes);
    }

    /// <summary>Bytes read as UTF-8 text, a byte-order mark honoured.</summary>
    internal static string PlainText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.d("cannot delete " + path + " : " + e.Message);
        }
    }
}
