namespace Nethercrawl.Game.Core;

/// <summary>Looks up the player-visible text of a text key in the current language.</summary>
public interface ITextTable
{
    string GetText(string key);
}
