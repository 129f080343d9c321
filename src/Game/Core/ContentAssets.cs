using System.Reflection;

namespace Nethercrawl.Game.Core;

/// <summary>Reads the data assets embedded in the game assembly from Content/.</summary>
public static class ContentAssets
{
    private static readonly Assembly Game = typeof(ContentAssets).Assembly;

    /// <summary>The text of the asset file (for example "ItemDB.json"), or none when it is not embedded.</summary>
    public static string? ReadText(string fileName)
    {
        if (ReadBytes(fileName) is not { } bytes) return null;
        using var reader = new StreamReader(new MemoryStream(bytes)); // drops a byte-order mark
        return reader.ReadToEnd();
    }

    /// <summary>The bytes of the asset file, or none when it is not embedded.</summary>
    public static byte[]? ReadBytes(string fileName)
    {
        using var stream = Game.GetManifestResourceStream("Nethercrawl.Content." + fileName);
        if (stream is null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
