namespace Nethercrawl.Platform.Audio;

/// <summary>The families of sounds the synthesiser can make; a clip's name picks its family.</summary>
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

    /// <summary>The family of a sound from its name ("Hit_Fire" a hit, "Coin_Flip" a coin, "BGM_3" music).</summary>
    public static SoundKind Classify(string name)
    {
        bool Has(string s) => name.Contains(s, StringComparison.OrdinalIgnoreCase);
        if (name.StartsWith("BGM", StringComparison.OrdinalIgnoreCase)) return SoundKind.Music;
        if (name.StartsWith("Item_", StringComparison.OrdinalIgnoreCase)) return SoundKind.Pickup;
        if (Has("FootStep") || Has("Step")) return SoundKind.Footstep;
        if (Has("Coin") || Has("Gem") || Has("Eat_") || Has("Gold")) return SoundKind.Coin;
        if (Has("LevelUp") || Has("Learn") || Has("Clear") || Has("Success")) return SoundKind.LevelUp;
        if (Has("Boss") || Has("Roar") || Has("Die") || Has("Apear")) return SoundKind.BossCry;
        if (Has("Click") || Has("Select") || Has("Button") || Has("Menu") || Has("UI_") || Has("Open") || Has("Close")) return SoundKind.Click;
        if (Has("Shot") || Has("Gun") || Has("Pistol") || Has("Bullet") || Has("Cannon") || Has("Explo")) return SoundKind.Shot;
        if (Has("Fire") || Has("Cold") || Has("Ice") || Has("Lightning") || Has("Magic") || Has("Charg") || Has("Heal") || Has("Buff") || Has("Sliding")) return SoundKind.Magic;
        if (Has("Swing") || Has("Whoosh") || Has("Slash") || Has("Attack")) return SoundKind.Swing;
        if (Has("Hit")) return SoundKind.Hit;
        if (Has("Item") || Has("Buy") || Has("Potion") || Has("Pick") || Has("Drop") || Has("Relic")) return SoundKind.Pickup;
        return SoundKind.Click;
    }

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

    /// <summary>A clip named and sized by its family.</summary>
    public static AudioClip Make(string name)
    {
        var kind = Classify(name);
        return new AudioClip(name, DefaultLength(kind), kind, loop: kind == SoundKind.Music);
    }

    private static uint StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return h;
    }

    public override string ToString() => Name;
}
