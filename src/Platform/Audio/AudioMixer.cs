namespace Nethercrawl.Platform.Audio;

/// <summary>The groups sounds are mixed in.</summary>
public enum MixerGroup
{
    Effect,
    UIEffect,
    Music,
}

/// <summary>Exposed volumes in decibels ("MusicVolume", "EffectVolume", "UIEffectVolume"); -80 is silent, 0 full.</summary>
public sealed class AudioMixer
{
    public const string MusicVolume = "MusicVolume";
    public const string EffectVolume = "EffectVolume";
    public const string UIEffectVolume = "UIEffectVolume";
    public const float Silent = -80f;
    public const float Loudest = 0f;

    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal)
    {
        [MusicVolume] = 0f,
        [EffectVolume] = 0f,
        [UIEffectVolume] = 0f,
    };

    /// <summary>Sets an exposed volume (clamped to -80…0 dB); false for a name the mixer does not expose.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_values.ContainsKey(name)) return false;
        _values[name] = float.IsNaN(decibels) ? Silent : Math.Clamp(decibels, Silent, Loudest);
        return true;
    }

    public bool GetFloat(string name, out float decibels) => _values.TryGetValue(name, out decibels);

    /// <summary>The linear gain of a group: 10^(dB/20), and exactly 0 at -80 dB.</summary>
    public float Gain(MixerGroup group) => ToGain(_values[ParameterOf(group)]);

    public static string ParameterOf(MixerGroup group) => group switch
    {
        MixerGroup.Music => MusicVolume,
        MixerGroup.UIEffect => UIEffectVolume,
        _ => EffectVolume,
    };

    /// <remarks>NaN counts as silent, as it does for <see cref="SetFloat"/>.</remarks>
    public static float ToGain(float decibels) => !(decibels > Silent) ? 0f : MathF.Min(1f, MathF.Pow(10f, decibels / 20f));

    /// <summary>The decibels of a linear gain (0 or NaN gives -80).</summary>
    public static float ToDecibels(float gain) => !(gain > 0.0001f) ? Silent : Math.Clamp(20f * MathF.Log10(gain), Silent, Loudest);
}
