using System.Numerics;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.MiniMap;

/// <summary>Keeps its object over the hero's place in the minimap copy: its parent is the raised "MiniMap", so its local position is the hero's world position.</summary>
public sealed class MiniMapCameraTracker : Behaviour
{
    public Transform? trackingTransform;

    protected override void Start() => trackingTransform = World.FindWithTag(GameTags.Player)?.Transform;

    protected override void LateUpdate()
    {
        // The hero may be made again (a new character, a revival); the tag finds whoever stands for it now.
        if (!trackingTransform.Exists()) trackingTransform = World.FindWithTag(GameTags.Player)?.Transform;
        if (trackingTransform.Exists()) Transform.LocalPosition = trackingTransform.Position;
    }
}

/// <summary>The hero's marker in the copy, a trigger: a piece it touches shows for good (its collider goes, its renderer comes on).</summary>
public sealed class MiniMapPlayer : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.GetComponent<Renderer>() is not { } renderer) return;
        other.Enabled = false;
        renderer.Enabled = true;
    }
}

/// <summary>What a minimap dot follows: an enemy (the dungeon keeper, a wave spawn).</summary>
public interface IMiniMapTarget
{
    /// <summary>Where the enemy stands on the floor.</summary>
    Transform transform { get; }

    /// <summary>The enemy is in its dying state; its dot goes.</summary>
    bool IsDying { get; }
}

/// <summary>A dot over an enemy's place in the copy; it goes when the enemy dies or is removed.</summary>
public sealed class MiniMapEnemyDots : Behaviour
{
    public IMiniMapTarget? trackingTransform;

    /// <summary>Gives the dot its enemy and shows it there.</summary>
    public void SettrackingTransform(IMiniMapTarget enemy)
    {
        trackingTransform = enemy;
        Owner.SetActive(true);
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (trackingTransform is null) return;
        // A removed enemy (its floor torn down, a pooled spawn switched off) takes its dot along, as a dead one does.
        if (trackingTransform is Component c && !c.Exists() || !trackingTransform.transform.Exists() || !trackingTransform.transform.Owner.ActiveInHierarchy
            || trackingTransform.IsDying)
        {
            trackingTransform = null;
            Owner.SetActive(false);
            return;
        }
        Transform.LocalPosition = trackingTransform.transform.Position;
    }
}
