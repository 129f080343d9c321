using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Flow;

/// <summary>The way off a floor: while the hero stands in its trigger the next-level button is shown.</summary>
/// <remarks>
/// Made by the dying keeper (and the cleared wave battle) from the template at <see cref="TemplatePath"/>; the
/// teardown destroys it by its name. Only the hero counts: a monster or a thrown thing in the ring shows nothing.
/// </remarks>
public sealed class ExitPortal : Behaviour
{
    public const string ObjectName = "ExitPortal";
    public const string TemplatePath = "Prefabs/ExitPortal";
    public const string ArrowName = "Arrow";

    private readonly HashSet<Collider> _inside = new();

    protected override void Start()
    {
        if (MyInfo.Of(World).currentCharInfo?.nCurrentFloor == 2)
            Invoke(nameof(ShowArrow), LevelPlayTable.Of(GameContext.Of(World).Definitions).ArrowDelaySeconds);
    }

    public void ShowArrow() => Owner.Find(ArrowName)?.SetActive(true);

    /// <summary>The hero stands in the portal.</summary>
    public bool HeroInside => _inside.Count > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsHero(other)) return;
        _inside.Add(other);
        SetButton(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_inside.Remove(other) || _inside.Count > 0) return;
        SetButton(false);
    }

    protected override void OnDisable()
    {
        _inside.Clear();
        SetButton(false);
    }

    /// <summary>A solid collider of the hero: on the object tagged "Player", below it, or on its body. Its sensors (the targeting sphere) are triggers and do not count.</summary>
    public static bool IsHero(Collider other)
    {
        if (other.IsTrigger) return false;
        for (var o = other.AttachedBody?.Owner ?? other.Owner; o is not null; o = o.Parent)
            if (o.Tag == GameTags.Player) return true;
        for (var o = other.Owner; o is not null; o = o.Parent)
            if (o.Tag == GameTags.Player) return true;
        return false;
    }

    // The scene may be unloading: the manager or its button can be gone already.
    private void SetButton(bool shown)
    {
        if (Gamemanager.Instance(World) is { } gm && gm.NextLevelButton.Exists()) gm.NextLevelButton.SetActive(shown);
    }

    /// <summary>Registers the portal's template: the stone ring with its swirl, a trigger the hero walks into, the floor-1 arrow above it.</summary>
    public static void Register(World world) => world.Templates.Register(TemplatePath, Make);

    private static SceneObject Make(World world)
    {
        var portal = world.CreateObject(ObjectName);
        GearKit.Prop(world, portal, PropModel.Portal, "Look");
        var trigger = portal.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.2f;
        trigger.Center = new Vector3(0, 1f, 0);
        var parts = new ModelParts(world);
        var arrow = parts.Node(ArrowName, portal, new Vector3(0, 3.4f, 0));
        parts.Part(arrow, "Head", PrimitiveShape.Cone, Vector3.Zero, new Vector3(0.6f, 0.7f, 0.6f), ScreenKit.Gold, parts.Glow, new Vector3(180, 0, 0));
        arrow.SetActive(false);
        portal.AddComponent<ExitPortal>();
        return portal;
    }
}
