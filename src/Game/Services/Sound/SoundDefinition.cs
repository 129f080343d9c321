using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform.Audio;

namespace Nethercrawl.Game.Services;

/// <summary>A sound the game has from its start: its name, the mixer group it plays in and how many of it may overlap (Content/Sounds.json).</summary>
/// <remarks>What the sound is (a hit, a coin, music) follows from its name (<see cref="SoundNames.Classify"/>), not from the table.</remarks>
public sealed record SoundDefinition : Definition
{
    public const string FileName = "Sounds.json";

    /// <summary>The most copies of one sound that may play at once.</summary>
    public const int MostCopies = 32;

    public required MixerGroup Group { get; init; }

    /// <summary>Copies of the sound object in its pool, as many as may overlap; 0 for music, which plays on a looping source of its own.</summary>
    public required int Copies { get; init; }

    /// <summary>Whether the sound service keeps a pool of it (every sound but the music).</summary>
    public bool IsPooled => Group != MixerGroup.Music;

    public override void Check(EntryCheck check)
    {
        check.NotEmpty(nameof(Id), Id);
        bool music = SoundNames.Classify(Id) == SoundKind.Music;
        if (!check.That(music == (Group == MixerGroup.Music), nameof(Group),
                music ? "a music track (\"BGM…\") plays in the Music group" : "only music tracks (\"BGM…\") play in the Music group"))
            return;
        if (IsPooled) check.Range(nameof(Copies), Copies, 1, MostCopies);
        else check.That(Copies == 0, nameof(Copies), "music plays on a looping source of its own, so it has no copies (0)");
    }
}
