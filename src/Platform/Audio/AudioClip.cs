namespace Nethercrawl.Platform.Audio;

/// <summary>The families of sounds the desktop synthesiser can make (the game says which family each of its sounds is).</summary>
public enum SoundKind
{
    Hit,
    Swing,
    Shot,
    Coin,
    Pickup,
    LevelUp,
    Click,
    BossCry,
    Footstep,
    Magic,
    Music,
}

/// <summary>A named sound with a length; its samples are made by the desktop's synthesiser (the game has no sound files).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, SoundKind kind, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(0.01f, length);
        Kind = kind;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    public SoundKind Kind { get; }

    /// <summary>Music loops until stopped.</summary>
    public bool Loop { get; }

    /// <summary>A number from the name, so sounds of one family still differ from each other.</summary>
    public int Variation => (int)(StableHash(Name) % 1000u);

    /// <summary>The length a clip of a family is made with.</summary>
    public static float DefaultLength(SoundKind kind) => kind switch
    {
        SoundKind.Hit => 0.28f,
        SoundKind.Swing => 0.3f,
        SoundKind.Shot => 0.35f,
        SoundKind.Coin => 0.35f,
        SoundKind.Pickup => 0.45f,
        SoundKind.LevelUp => 1.4f,
        SoundKind.Click => 0.09f,
        SoundKind.BossCry => 1.6f,
        SoundKind.Footstep => 0.16f,
        SoundKind.Magic => 0.7f,
        SoundKind.Music => 24f,
        _ => 0.3f,
    };

    /// <summary>A clip of a family, with the family's length (music loops).</summary>
    public static AudioClip OfKind(string name, SoundKind kind) => new(name, DefaultLength(kind), kind, loop: kind == SoundKind.Music);

    private static uint StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return h;
    }

    public override string ToString() => Name;
}
