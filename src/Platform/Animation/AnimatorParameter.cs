namespace Nethercrawl.Platform.Animation;

/// <summary>The kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition clears when it uses it.</summary>
    Trigger,
}

/// <summary>A declared parameter of a controller with its default value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f);
