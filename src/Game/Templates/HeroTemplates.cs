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
        foreach (var volume in tuning.Volumes) HitVolume(world, hero, volume);
        SwordEffects(world, hero);
        Glow(world, hero, "Effect_Magnet", new Color(0.55f, 0.35f, 1f, 0.55f), 0.5f, 1f, 14f, new Vector3(1f, 0.03f, 1f), 0.1f);
        Glow(world, hero, "RevivalEffect", new Color(1f, 0.95f, 0.6f, 0.7f), 1.2f, 0.8f, 3.2f, new Vector3(1f, 2.2f, 1f), 1f);

        var main = hero.AddComponent<Hero_Main>();
        main.Tuning = tuning;
        main.Coll_Target = sphere;
        main.FrozenTexture = HeroLooks.FrozenTexture;
        main.icon_Looting = HudIcons.Looting;
        main.coll_Whirlwind = hero.Find("coll_Whirlwind");
        main.coll_JumpAttack = hero.Find("coll_JumpAttack");
        main.Coll_NormalAttack = hero.Find("Coll_NormalAttack");
        main.Coll_NormalAttack_2Hand = hero.Find("Coll_NormalAttack_2Hand");
        main.Coll_Magnet = hero.Find("Coll_Magnet");
        main.Coll_Charging = hero.Find("Coll_Charging");
        main.Coll_SpecialCharging = hero.Find("Coll_SpecialCharging");
        HeroMeleeTemplates.AddTo(world, hero, main);
        GunnerTemplates.AddTo(world, hero, main);
        HeroGunnerTemplates.AddTo(world, hero);
        HeroMagicianTemplates.AddTo(world, hero, main);
        (main.icon_MeleeNormalAttack, main.icon_Whirlwind, main.icon_Fury, main.icon_Earthquake, main.icon_OmniSlash, main.icon_Avoid) =
            (HudIcons.MeleeNormal, HudIcons.Whirlwind, HudIcons.Fury, HudIcons.Earthquake, HudIcons.OmniSlash, HudIcons.Avoid);
        (main.icon_Gunner_NormalAttack, main.icon_Sentry, main.icon_JumpAttack, main.icon_Nansa, main.icon_Grenade, main.icon_Sliding) =
            (HudIcons.GunnerNormal, HudIcons.Sentry, HudIcons.JumpAttack, HudIcons.Nansa, HudIcons.Grenade, HudIcons.Sliding);
        (main.icon_Magician_NormalAttack, main.icon_Orb, main.icon_FireBird, main.icon_Hydra, main.icon_Meteo, main.icon_Teleport) =
            (HudIcons.MagicianNormal, HudIcons.Orb, HudIcons.FireBird, HudIcons.Hydra, HudIcons.Meteo, HudIcons.Teleport);
        return hero;
    }

    /// <summary>A switched-off trigger on the hero's weapon layer carrying the record an enemy reads when it is struck.</summary>
    /// <remarks>It rides on a kinematic body of its own, so what it touches never reaches the hero's body handler.</remarks>
    internal static SceneObject HitVolume(World world, SceneObject hero, HeroVolume v)
    {
        var obj = world.CreateObject(v.Name, hero);
        obj.Layer = GameLayers.CollPlayerWeapon;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        if (v.Radius > 0f)
        {
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Center = v.Center;
            sphere.Radius = v.Radius;
        }
        else
        {
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = v.Center;
            box.Size = v.Size;
        }
        var info = obj.AddComponent<HeroWeaponInfo>();
        info.Attacker = hero.Transform;
        info.skillType = v.SkillType;
        info.hitEffectType = v.HitEffect;
        info.hitSoundType = v.HitSound;
        info.debuffType = v.Debuff;
        info.bSkillDamage = v.SkillDamage;
        info.fWeaponDmgRatio = v.WeaponDmgRatio;
        info.fStunTime = v.StunTime;
        info.fNuckBackForce = v.NuckBackForce;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The arcs of the combo steps: a flat crescent of light sweeping where the blade goes, gone in a moment.</summary>
    private static void SwordEffects(World world, SceneObject hero)
    {
        var root = world.CreateObject("swordEffect", hero);
        var steel = new Color(0.8f, 0.92f, 1f, 0.75f);
        var ember = new Color(1f, 0.62f, 0.25f, 0.8f);
        (string Name, float Yaw, Color Colour, float Size)[] arcs =
        [
            ("Combo1", -20f, steel, 2.4f), ("Combo2", 25f, steel, 2.4f), ("Combo3", -10f, steel, 2.6f), ("Combo4", 0f, steel, 3f),
            ("Combo11", -15f, ember, 3.2f), ("Combo12", 20f, ember, 3.2f), ("Combo13", 0f, ember, 3.8f),
        ];
        foreach (var (name, yaw, colour, size) in arcs)
        {
            var arc = Glow(world, root, name, colour, 0.18f, 0.7f * size, size, new Vector3(1f, 0.02f, 0.55f), 1.05f);
            arc.Transform.LocalPosition = new Vector3(0f, 0f, 0.9f);
            arc.Transform.LocalRotation = MathEx.Yaw(yaw);
        }
    }

    /// <summary>A switched-off glowing disc that grows and fades over its lifetime and then switches itself off.</summary>
    private static SceneObject Glow(World world, SceneObject parent, string name, Color colour, float lifetime, float from, float to, Vector3 shape, float height)
    {
        var effect = world.CreateObject(name, parent);
        var glow = world.CreateObject("Glow", effect);
        glow.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var disc = glow.AddComponent<PrimitiveRenderer>();
        disc.Shape = PrimitiveShape.Cylinder;
        disc.SharedMaterial = new Material(GameShaders.Find(GameShaders.VertexColorsFade), name + "Glow");
        disc.Color = colour;
        disc.Unlit = true;
        var life = effect.AddComponent<PooledEffect>();
        life.Lifetime = lifetime;
        life.StartSize = from;
        life.EndSize = to;
        life.Shape = shape;
        effect.SetActive(false);
        return effect;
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
