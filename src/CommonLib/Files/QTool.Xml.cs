using System.Collections.Concurrent;
using System.Xml;
using System.Xml.Serialization;

namespace Garden.CommonLib.Files;

public static partial class QTool
{
    private static readonly ConcurrentDictionary<Type, XmlSerializer> Serializers = new();

    // Configuration text may come from a download: no document type definitions, no external entities,
    // nothing resolved from anywhere.
    internal static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
    };

    /// <summary>
    /// Parses XML text into a record (root element named after the type, one child element per public
    /// field, lists as wrapper elements, enums by member name). Text that declares a document type is
    /// refused outright.
    /// </summary>
    public static bool OpenSerializedInfoByContent<T>(string? content, out T? result)
    {
        result = default;
        if (content == null || content.Contains("!DOCTYPE", StringComparison.Ordinal))
        {
            return false;
        }

        try
        {
            using var text = new StringReader(content);
            using var reader = XmlReader.Create(text, ReaderSettings);
            result = (T?)SerializerFor(typeof(T)).Deserialize(reader);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException)
        {
            Log.e("OpenSerializedInfoByContent error : " + (e.InnerException?.Message ?? e.Message));
            return false;
        }
    }

    /// <summary>Reads a scrambled or plain file and parses it; false on any failure.</summary>
    public static bool OpenSerializedInfo<T>(string path, out T? result)
    {
        result = default;
        try
        {
            return OpenSerializedInfoByContent(DecryptFile(path), out result);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.d("OpenSerializedInfo error : " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Writes a record as UTF-8 XML to <paramref name="path"/> (its folder created first), scrambled in place
    /// when <paramref name="encrypt"/>. The text goes to a temporary file that replaces the old one in one
    /// step, so a failed write never leaves half a file.
    /// </summary>
    public static bool SerializeInfo<T>(T info, string path, bool encrypt)
    {
        string temporary = path + ".writing";
        try
        {
            FileUtil.makesureFileExist(path, false);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            using (var writer = XmlWriter.Create(stream, new XmlWriterSettings { Encoding = Utf8NoMark, Indent = true }))
            {
                SerializerFor(typeof(T)).Serialize(writer, info);
            }

            File.Move(temporary, path, overwrite: true);
            return !encrypt || TryEncryptFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Garden.Engine.Logging.Log.Error("SerializeInfo " + path + " : " + e.Message);
            TryDelete(temporary);
            return false;
        }
    }

    internal static XmlSerializer SerializerFor(Type type) => Serializers.GetOrAdd(type, static t => new XmlSerializer(t));
}
