using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Templates;

/// <summary>The hero object: its body, animator, targeting sphere, level-up effect and controller, tagged "Player".</summary>
/// <remarks>The body model comes with <see cref="Hero.ChangeDress"/> and the set-up with <see cref="Hero.CreateHero"/>, which the game scene calls.</remarks>
public static class HeroTemplates
{
    public const string Path = "Hero/Player";

    public static void Register(World world) => world.Templates.Register(Path, Create);

    public static SceneObject Create(World world)
    {
        var tuning = Hero.TuningOf(world);
        var hero = world.CreateObject("Hero");
        hero.Tag = Flow.GameTags.Player;
        hero.Layer = GameLayers.Player;
        var body = hero.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.Mass = 1f;
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        // Walls stop the hero dead; it does not drag along them.
        capsule.Friction = 0f;
        hero.AddComponent<Animator>().Controller = HeroAnimations.Controller(world, tuning.WalkSpeed);
        // The body moves in physics steps; its model is drawn between them (the body change hands it over).
        hero.AddComponent<BodyInterpolation>();

        // The targeting sphere has a body of its own, so what touches it never reaches the hero's body handler.
        var target = world.CreateObject("Coll_Target", hero);
        target.Layer = GameLayers.CollPlayerWeapon;
        target.AddComponent<Rigidbody>().IsKinematic = true;
        var sphere = target.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = tuning.TargetRadiusMelee;
        target.AddComponent<PossibleTarget>();

        world.CreateObject("MagicDummy", new Vector3(0f, 1.3f, 0.7f), Quaternion.Identity, hero);
        LevelUpEffect(world, hero);

        var main = hero.AddComponent<Hero_Main>();
        main.Tuning = tuning;
        main.Coll_Target = sphere;
        main.FrozenTexture = HeroLooks.FrozenTexture;
        main.icon_Looting = HudIcons.Looting;
        (main.icon_MeleeNormalAttack, main.icon_Whirlwind, main.icon_Fury, main.icon_Earthquake, main.icon_OmniSlash, main.icon_Avoid) =
            (HudIcons.MeleeNormal, HudIcons.Whirlwind, HudIcons.Fury, HudIcons.Earthquake, HudIcons.OmniSlash, HudIcons.Avoid);
        (main.icon_Gunner_NormalAttack, main.icon_Sentry, main.icon_JumpAttack, main.icon_Nansa, main.icon_Grenade, main.icon_Sliding) =
            (HudIcons.GunnerNormal, HudIcons.Sentry, HudIcons.JumpAttack, HudIcons.Nansa, HudIcons.Grenade, HudIcons.Sliding);
        (main.icon_Magician_NormalAttack, main.icon_Orb, main.icon_FireBird, main.icon_Hydra, main.icon_Meteo, main.icon_Teleport) =
            (HudIcons.MagicianNormal, HudIcons.Orb, HudIcons.FireBird, HudIcons.Hydra, HudIcons.Meteo, HudIcons.Teleport);
        return hero;
    }

    /// <summary>A golden ring and rising motes that switch themselves off when done.</summary>
    private static void LevelUpEffect(World world, SceneObject hero)
    {
        var effect = world.CreateObject("LevelUpEffect", hero);
        var glow = world.CreateObject("Glow", effect);
        var ring = glow.AddComponent<PrimitiveRenderer>();
        ring.Shape = PrimitiveShape.Cylinder;
        ring.SharedMaterial = new Material(GameShaders.Find(GameShaders.VertexColorsFade), "LevelUpGlow");
        ring.Color = new Color(1f, 0.85f, 0.35f, 0.6f);
        ring.Unlit = true;
        var motes = world.CreateObject("Motes", effect);
        motes.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var ps = ParticlePresets.MagicMotes(motes.AddComponent<ParticleSystem>(), new Color(1f, 0.85f, 0.35f));
        ps.Loop = false;
        ps.Duration = 0.8f;
        var life = effect.AddComponent<PooledEffect>();
        life.Lifetime = 1.2f;
        life.StartSize = 0.6f;
        life.EndSize = 2.4f;
        life.Shape = new Vector3(1f, 0.02f, 1f);
        effect.SetActive(false);
    }
}
