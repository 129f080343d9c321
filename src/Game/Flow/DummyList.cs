using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow;

/// <summary>The attach points of a character model: the two hands and the back, where weapons and wings are placed.</summary>
public sealed class DummyList : Behaviour
{
    public SceneObject? model;
    public SceneObject? Dummy_LeftHand;
    public SceneObject? Dummy_RightHand;
    public SceneObject? Dummy_Wing;
}
