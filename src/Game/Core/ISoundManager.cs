namespace Nethercrawl.Game.Core;

/// <summary>Sounds by name, as the sound service registers them.</summary>
public interface ISoundManager
{
    /// <summary>Whether a sound of that name is registered (the floor item keeps its entry).</summary>
    bool HasSound(string name);

    /// <param name="throttle">Skip the sound when it played less than 0.15 s of real time ago.</param>
    void PlaySound(string name, bool throttle);
}
