namespace Nethercrawl.Platform.Animation;

/// <summary>What an animation event passes to its receiver.</summary>
public enum EventArgumentKind
{
    None,
    Int,
    Float,
    String,
}

/// <summary>A call by method name at a time of a clip, sent to the behaviours of the animated object.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; set; }

    public string FunctionName { get; set; }

    private int _int;
    private float _float;
    private string? _string;
    private EventArgumentKind _kind;
    // The argument boxed once, not at every firing; dropped when a parameter changes.
    private object? _boxed;

    public int IntParameter { get => _int; set { _int = value; _boxed = null; } }

    public float FloatParameter { get => _float; set { _float = value; _boxed = null; } }

    public string? StringParameter { get => _string; set { _string = value; _boxed = null; } }

    /// <summary>Which of the parameters the receiver gets; none calls a method without arguments.</summary>
    public EventArgumentKind ArgumentKind { get => _kind; set { _kind = value; _boxed = null; } }

    public static AnimationEvent WithInt(float time, string functionName, int value) =>
        new(time, functionName) { IntParameter = value, ArgumentKind = EventArgumentKind.Int };

    public static AnimationEvent WithFloat(float time, string functionName, float value) =>
        new(time, functionName) { FloatParameter = value, ArgumentKind = EventArgumentKind.Float };

    public static AnimationEvent WithString(float time, string functionName, string value) =>
        new(time, functionName) { StringParameter = value, ArgumentKind = EventArgumentKind.String };

    /// <summary>The value handed to the receiver.</summary>
    public object? Argument => _boxed ??= _kind switch
    {
        EventArgumentKind.Int => _int,
        EventArgumentKind.Float => _float,
        EventArgumentKind.String => _string,
        _ => null,
    };

    /// <summary>A copy, so a caller may reuse one record while adding several events.</summary>
    public AnimationEvent Copy() => (AnimationEvent)MemberwiseClone();

    public override string ToString() => $"{FunctionName}@{Time:0.###}";
}
