using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Flow.Menus;

/// <summary>The guardian angel at a floor's far end: the hero who reaches it gets its menu of set enchants; one enchant spends it.</summary>
/// <remarks>Only the hero's body opens the menu: a monster or a thrown thing wandering into the ring must not pause the game.</remarks>
public sealed class GuardianMenu : Behaviour
{
    public const string TemplatePath = Flow.HeroAndDKSpawn.GuardianTemplate;

    /// <summary>The idle glow round the guardian, gone once it is spent.</summary>
    public SceneObject? Particle;
    /// <summary>The burst of light of a granted enchant.</summary>
    public SceneObject? Sucess;
    /// <summary>This guardian has granted its enchant.</summary>
    public bool bEnd;
    public string Success_Sound = "Score_Up";

    protected override void OnTriggerEnter(Collider other)
    {
        if (bEnd || !ExitPortal.IsHero(other)) return;
        if (Gamemanager.Instance(World) is not { } manager || manager.IsGuardianMenuOpen || manager.IsMenuOpen) return;
        manager.OpenGuardianMenu(this);
    }

    /// <summary>The enchant went through: the guardian is spent and shines once.</summary>
    public void Success(bool bWeapon)
    {
        bEnd = true;
        var text = GameContext.Of(World).Text;
        MessageLine.Of(World)?.AddMessage(text.GetText(bWeapon ? "Game_Enchant_sucessWeapon" : "Game_Enchant_sucessArmor"), 0);
        StartRoutine(Shine());
    }

    private IEnumerator Shine()
    {
        GameContext.Of(World).Sound?.PlaySound(Success_Sound, false);
        Sucess?.SetActive(true);
        Particle?.SetActive(false);
        // Real time: the menu may still hold play when the enchant completes.
        yield return new WaitRealSeconds(LevelPlayTable.Of(GameContext.Of(World).Definitions).GuardianShineSeconds);
        Sucess?.SetActive(false);
    }

    /// <summary>Registers the guardian's template: a winged figure in pale robes on a pedestal, a halo, a ring of light and the trigger the hero walks into.</summary>
    public static void Register(World world) => world.Templates.Register(TemplatePath, Make);

    private static readonly Color Stone = new(0.62f, 0.6f, 0.58f);
    private static readonly Color Robe = new(0.88f, 0.9f, 0.96f);
    private static readonly Color Skin = new(0.93f, 0.82f, 0.7f);
    private static readonly Color Halo = new(1f, 0.86f, 0.42f);
    private static readonly Color Light = new(0.55f, 0.8f, 1f);

    private static SceneObject Make(World world)
    {
        var play = LevelPlayTable.Of(GameContext.Of(world).Definitions);
        var root = world.CreateObject("Guadians");
        var k = new ModelParts(world);
        // The keeper sleeps on the end room's centre, where the floor build stands the guardian: the angel keeps a few
        // steps aside, so the fight and the exit portal that follows it never walk the hero into its menu.
        var statue = k.Node("Statue", root, new Vector3(0, 0, play.GuardianOffset));
        var look = k.Node("Look", statue, Vector3.Zero);
        k.Part(look, "Pedestal", PrimitiveShape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(1.5f, 0.2f, 1.5f), Stone, k.Body);
        k.Part(look, "Step", PrimitiveShape.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(1.1f, 0.1f, 1.1f), ModelParts.Shade(Stone, 1.1f), k.Body);
        k.Part(look, "Robe", PrimitiveShape.Cone, new Vector3(0, 1.35f, 0), new Vector3(0.9f, 1.5f, 0.9f), Robe, k.Cloth);
        k.Part(look, "Chest", PrimitiveShape.Capsule, new Vector3(0, 2.05f, 0), new Vector3(0.5f, 0.35f, 0.4f), Robe, k.Cloth);
        k.Part(look, "Head", PrimitiveShape.Sphere, new Vector3(0, 2.55f, 0), new Vector3(0.34f, 0.38f, 0.34f), Skin, k.Body);
        k.Part(look, "Hair", PrimitiveShape.Sphere, new Vector3(0, 2.62f, -0.04f), new Vector3(0.37f, 0.34f, 0.36f), Halo, k.Body);
        foreach (int s in new[] { 1, -1 })
            k.Part(look, s > 0 ? "ArmR" : "ArmL", PrimitiveShape.Capsule, new Vector3(s * 0.2f, 2.0f, 0.22f), new Vector3(0.14f, 0.3f, 0.14f), Robe, k.Cloth, new Vector3(70, 0, s * -20));
        k.Part(look, "Sword", PrimitiveShape.Box, new Vector3(0, 1.55f, 0.42f), new Vector3(0.08f, 1.1f, 0.03f), new Color(0.85f, 0.88f, 0.95f), k.Metal);
        k.Part(look, "Guard", PrimitiveShape.Box, new Vector3(0, 2.08f, 0.42f), new Vector3(0.36f, 0.06f, 0.06f), Halo, k.Metal);
        var halo = k.Node("Halo", look, new Vector3(0, 2.95f, -0.05f), new Vector3(90, 0, 0));
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            k.Part(halo, "Bead" + i, PrimitiveShape.Sphere, new Vector3(MathF.Cos(a) * 0.28f, MathF.Sin(a) * 0.28f, 0), new Vector3(0.09f), Halo, k.Glow);
        }
        var wings = GearKit.Wings(world, look, Robe, Light);
        wings.Transform.LocalPosition = new Vector3(0, 2.1f, -0.25f);
        wings.Transform.LocalScale = new Vector3(1.7f, 1.7f, 1.7f);

        // The idle ring of light on the floor round the pedestal, and the burst of a granted enchant.
        var particle = k.Node("Particle", statue, new Vector3(0, 0.05f, 0));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            k.Part(particle, "Mote" + i, PrimitiveShape.Sphere, new Vector3(MathF.Cos(a) * 1.5f, 0.15f, MathF.Sin(a) * 1.5f), new Vector3(0.16f), Light, k.Glow);
        }
        var success = k.Node("Sucess", statue, Vector3.Zero);
        k.Part(success, "Pillar", PrimitiveShape.Cylinder, new Vector3(0, 3f, 0), new Vector3(1.4f, 3f, 1.4f), new Color(1f, 0.9f, 0.55f, 0.45f), k.Glow);
        success.SetActive(false);

        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = play.GuardianReach;
        trigger.Center = new Vector3(0, 1f, play.GuardianOffset);
        var guard = root.AddComponent<GuardianMenu>();
        guard.Particle = particle;
        guard.Sucess = success;
        return root;
    }
}
