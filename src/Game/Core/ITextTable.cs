namespace Nethercrawl.Game.Core;

/// <summary>Looks up the player-visible text of a text key in the current language.</summary>
public interface ITextTable
{
    string GetText(string key);
}

/// <summary>The text table used until the real one is attached: every key reads as itself, so a missing table shows keys rather than nothing.</summary>
public sealed class KeyTextTable : ITextTable
{
    public string GetText(string key) => key;
}
