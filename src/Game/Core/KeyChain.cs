namespace Nethercrawl.Game.Core;

/// <summary>The device key store as the game reads it; the desktop has none, so every key reads as the empty text.</summary>
/// <remarks>Nothing in the game writes to it; the cloud save restores through the saved-games service instead.</remarks>
public static class KeyChain
{
    public static string GetString(string key, string defaultValue) => "";

    public static void SetString(string key, string value) { }

    public static void DeleteKey(string key) { }

    public static void Initialize() { }

    public static void PrintOutAllKeys() { }
}
