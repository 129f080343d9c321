using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Nethercrawl.Game.Core;

/// <summary>Turns a character record into the save text and back: Base64 of a fresh 16-byte IV followed by AES-128-CBC (PKCS#7) of the record's UTF-8 JSON.</summary>
/// <remarks>The same text is the local save file and the cloud saved game.</remarks>
public sealed class SaveCodec
{
    /// <summary>The settings entry holding the key string; its first 16 UTF-8 bytes are the AES key.</summary>
    public const string KeySetting = "save.key";

    /// <summary>The game's own key string, used when no setting overrides it.</summary>
    public const string DefaultKey = "plumTreeHarborXY";

    internal static readonly JsonSerializerOptions Json = new()
    {
        // Named, so the load check can read the record's keys before anything has been serialised in this process.
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        IncludeFields = true,
        // A float that went non-finite in play must not make the save throw; it is read back and repaired.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly byte[] _key;

    public SaveCodec(string keyString)
    {
        var bytes = Encoding.UTF8.GetBytes(keyString);
        _key = new byte[16];
        Array.Copy(bytes, _key, Math.Min(16, bytes.Length));
        KeyWasShort = bytes.Length < 16;
    }

    /// <summary>The key string gave fewer than 16 bytes and was padded with zeros.</summary>
    public bool KeyWasShort { get; }

    public static string ToJson(_CharacterInfo record) => JsonSerializer.Serialize(record, Json);

    public string Encrypt(_CharacterInfo record) => EncryptText(ToJson(record));

    public string EncryptText(string plain)
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        aes.GenerateIV();
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plain), aes.IV, PaddingMode.PKCS7);
        var all = new byte[16 + cipher.Length];
        aes.IV.CopyTo(all, 0);
        cipher.CopyTo(all, 16);
        return Convert.ToBase64String(all);
    }

    /// <summary>Reads a save text; throws <see cref="SaveFormatException"/> naming the step that failed.</summary>
    /// <param name="unknownKeys">Told each key the record does not know (ignored in the record) with its number of places.</param>
    /// <remarks>A text that decodes but lacks what every save has, or is larger than any save, fails too (<see cref="SaveShape"/>).</remarks>
    public _CharacterInfo Decrypt(string text, Action<string, int>? unknownKeys = null)
    {
        if (text.Length > SaveShape.MaxFileBytes)
            throw new SaveFormatException($"is {text.Length:N0} characters long, more than any save ({SaveShape.MaxFileBytes:N0})");
        byte[] all;
        try { all = Convert.FromBase64String(text.Trim()); }
        catch (FormatException) { throw new SaveFormatException("is not Base64 text"); }
        if (all.Length < 32 || (all.Length - 16) % 16 != 0)
            throw new SaveFormatException($"is {all.Length} bytes, not an IV followed by whole cipher blocks");

        byte[] plain;
        using (var aes = Aes.Create())
        {
            aes.Key = _key;
            try { plain = aes.DecryptCbc(all.AsSpan(16), all.AsSpan(0, 16), PaddingMode.PKCS7); }
            catch (CryptographicException) { throw new SaveFormatException("does not decrypt with the save key"); }
        }

        string json;
        try { json = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain); }
        catch (DecoderFallbackException) { throw new SaveFormatException("decrypts to text that is not UTF-8"); }

        try
        {
            using var document = JsonDocument.Parse(json);
            SaveShape.Check(document.RootElement, Json, unknownKeys);
            return document.Deserialize<_CharacterInfo>(Json) ?? throw new SaveFormatException("holds no record");
        }
        catch (JsonException e) { throw new SaveFormatException($"holds broken JSON ({e.Message})"); }
    }
}

/// <summary>A save text that cannot be decoded, decrypted or parsed.</summary>
public sealed class SaveFormatException(string reason) : Exception(reason);
