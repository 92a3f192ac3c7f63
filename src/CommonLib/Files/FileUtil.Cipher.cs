using System.Security.Cryptography;
using System.Text;

namespace Garden.CommonLib.Files;

public sealed partial class FileUtil
{
    private const int DesKeyLength = 8;

    /// <summary>
    /// DES in CBC mode with PKCS #7 padding over the UTF-8 bytes of the text, the key's ASCII bytes as key
    /// and initialisation vector; the result as Base64. Kept for texts of earlier builds: DES protects
    /// nothing against a determined reader. A key that is not eight ASCII characters gives "" and a line.
    /// </summary>
    public static string EncryptStr(string pToEncrypt, string sKey)
    {
        if (Cipher(sKey, nameof(EncryptStr)) is not { } des)
        {
            return string.Empty;
        }

        using (des)
        {
            byte[] plain = Encoding.UTF8.GetBytes(pToEncrypt ?? string.Empty);
            return Convert.ToBase64String(des.EncryptCbc(plain, des.IV, PaddingMode.PKCS7));
        }
    }

    /// <summary>
    /// Reverses <see cref="EncryptStr"/>; the bytes are read as UTF-8, the platform's default text
    /// encoding. Text that is not Base64, or does not decrypt with the key, gives "" and a line that
    /// names neither the text nor the key.
    /// </summary>
    public static string DecryptStr(string pToDecrypt, string sKey)
    {
        if (Cipher(sKey, nameof(DecryptStr)) is not { } des)
        {
            return string.Empty;
        }

        using (des)
        {
            try
            {
                byte[] cipher = Convert.FromBase64String(pToDecrypt ?? string.Empty);
                return Encoding.UTF8.GetString(des.DecryptCbc(cipher, des.IV, PaddingMode.PKCS7));
            }
            catch (Exception e) when (e is FormatException or CryptographicException)
            {
                Garden.Engine.Logging.Log.Warning("DecryptStr: a text of " + (pToDecrypt?.Length ?? 0) + " characters does not decrypt with the key; nothing decrypted");
                return string.Empty;
            }
        }
    }

    // Earlier builds encrypted with DES; reading their texts needs the same cipher.
#pragma warning disable CA5351
    private static DES? Cipher(string sKey, string operation)
    {
        // The caller owns the key: the library holds none of its own, and never logs one.
        string key = sKey ?? string.Empty;
        if (key.Length != DesKeyLength || !Ascii.IsValid(key))
        {
            Garden.Engine.Logging.Log.Warning(operation + ": the key is not " + DesKeyLength + " ASCII characters; nothing done");
            return null;
        }

        byte[] bytes = Encoding.ASCII.GetBytes(key);
        DES des = DES.Create();
        try
        {
            des.Key = bytes;
            des.IV = bytes;
            return des;
        }
        catch (CryptographicException)
        {
            // DES refuses its handful of weak keys.
            des.Dispose();
            Garden.Engine.Logging.Log.Warning(operation + ": the key is a weak DES key; nothing done");
            return null;
        }
    }
#pragma warning restore CA5351
}
