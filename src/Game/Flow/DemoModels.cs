/*
 * Dresses the demo scene, builds the two animator controllers its cast plays, and runs a looping
 * fight between a hero and a wolf. DemoModels.Add looks up the camera, floor, orbs and bouncer by
 * name, so they must already exist when it is called. Each animated character is steered by one
 * integer parameter, "state", whose value picks the clip from any other clip. DemoDuel sits on the
 * hero, advances a small phase machine in Update and writes "state" on both fighters. Hits travel
 * the other way: events placed on the hero's swing clips call Strike, which makes the wolf flinch
 * or die.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Flow;

/// <summary>The start scene's cast while the game's own scenes are built: a hero fighting a wolf, a bat, a slime, torches and a portal.</summary>
public static class DemoModels
{
    /// <summary>
    /// These strings are keys into the monster look table read by Look, so a changed name must
    /// match an entry there.
    /// </summary>
    public const string Goblin = "Goblin", Wolf = "Wolf", Bat = "Bat", Slime = "Slime", BlueSlime = "BlueSlime", Cyclops = "Cyclops";

    /// <summary>The monsters of MonsterLooks.json the demo and the benches show.</summary>
    public static readonly IReadOnlyList<string> Monsters = [Goblin, Wolf, Bat, Slime, BlueSlime, Cyclops];

    /// <summary>Adds the animated cast and the effects to the demo scene being built.</summary>
    public static void Add(World world)
    {
        world.AmbientLight = new Color(0.36f, 0.34f, 0.42f);
        var sun = world.CreateObject("Key Light", Vector3.Zero, MathEx.Euler(50, 35, 0));
        sun.AddComponent<Light>().Color = new Color(1f, 0.88f, 0.72f);
        // Camera and floor are optional: when the object or its component is missing, the block is
        // skipped and the rest of the cast is still built.
        if (world.Find("Main Camera")?.GetComponent<Camera>() is { } cam)
        {
            cam.Background = new Color(0.06f, 0.05f, 0.09f);
            cam.FogDensity = 0.02f;
            cam.Transform.Position = new Vector3(0, 7f, -9.5f);
            cam.Transform.Rotation = MathEx.Euler(36, 0, 0);
        }
        if (world.Find("Floor")?.GetComponent<PrimitiveRenderer>() is { } floor)
        {
            var stone = new Material(Shader.Default, "Floor") { MainTexture = Textures.StoneTiles };
            stone.SetTextureScale(Material.TextureProperty, new Vector2(6, 6));
            floor.SharedMaterial = stone;
            floor.Color = new Color(0.55f, 0.52f, 0.5f);
        }
        Restyle(world);

        var music = world.CreateObject("BGM_1").AddComponent<AudioSource>();
        music.Group = MixerGroup.Music;
        music.Volume = 0.6f;
        music.Clip = world.System<AudioSystem>().Library.Get("BGM_1");
        music.Loop = true;
        music.PlayOnEnable = true;

        var hero = AddHero(world, new Vector3(-1.5f, 0, 0), CharacterTemplates.PlainLook(world, female: false), WeaponModel.Sword);
        var wolf = AddMonster(world, Look(world, Wolf), new Vector3(1.5f, 0, 0.5f));
        // DemoDuel.Start reads Foe once to find the wolf's animator, so Foe has to be set here,
        // before Start runs.
        hero.AddComponent<DemoDuel>().Foe = wolf;

        var bat = AddMonster(world, Look(world, Bat), new Vector3(3.5f, 0, 3.5f));
        bat.GetComponent<Animator>()!.SetInteger("state", 20);
        var slime = AddMonster(world, Look(world, Slime), new Vector3(-3.8f, 0, 3f));
        // State 10 is the looping move clip. DemoDuel drives only its own Foe, so this slime keeps
        // the value and runs on the spot.
        slime.GetComponent<Animator>()!.SetInteger("state", 10);

        foreach (var x in new[] { -5f, 5f })
        {
            var torch = GearKit.Prop(world, null, PropModel.Torch, "Torch");
            torch.Transform.Position = new Vector3(x, 0, 4.5f);
        }
        var portal = GearKit.Prop(world, null, PropModel.Portal);
        portal.Transform.Position = new Vector3(0, 0, 6.5f);
        foreach (var (kind, pos, yaw) in new[] { (PropModel.Chest, new Vector3(-5.5f, 0, -1f), 60f), (PropModel.Barrel, new Vector3(5.6f, 0, 1.2f), 0f),
                     (PropModel.Crate, new Vector3(6f, 0, -0.4f), 20f), (PropModel.Bones, new Vector3(2.8f, 0, -2.5f), 45f), (PropModel.Rock, new Vector3(-4f, 0, -4f), 0f) })
        {
            var prop = GearKit.Prop(world, null, kind);
            prop.Transform.Position = pos;
            prop.Transform.Rotation = MathEx.Yaw(yaw);
        }
    }

    /// <summary>Dresses the scene's moving test shapes as a game would: the orbs become wisps, the hopping box a slime.</summary>
    private static void Restyle(World world)
    {
        // The search ends at the first missing number, so orbs must be numbered from 0 without
        // gaps. An orb lacking a renderer is skipped but does not end the loop.
        for (int i = 0; world.Find($"Orb{i}") is { } orb; i++)
        {
            if (orb.GetComponent<PrimitiveRenderer>() is not { } body) continue;
            // The old shape is hidden, not removed, because its colour still tints the core, trail
            // and motes below. The orb object goes on moving and carries its new children along.
            body.Enabled = false;
            var glow = new Material(Shader.Find(Shader.Unlit), "Wisp");
            var core = world.CreateObject("Wisp", orb);
            core.Transform.LocalScale = new Vector3(0.3f);
            var r = core.AddComponent<PrimitiveRenderer>();
            r.Shape = PrimitiveShape.Sphere;
            r.SharedMaterial = glow;
            // Moves each channel 40% of the way to white: the first orb's 0.85, 0.25, 0.2 becomes
            // 0.91, 0.55, 0.52.
            r.Color = Color.Lerp(body.Color, Color.White, 0.4f);
            r.Unlit = true;
            var trail = orb.AddComponent<TrailRenderer>();
            trail.Time = 0.5f;
            trail.StartWidth = 0.25f;
            trail.StartColor = body.Color.WithAlpha(0.8f);
            trail.EndColor = body.Color.WithAlpha(0f);
            var motes = world.CreateObject("Motes", orb);
            // The preset is applied first so that the smaller radius, rate and speeds set after it
            // have the last word.
            var ps = ParticlePresets.MagicMotes(motes.AddComponent<ParticleSystem>(), body.Color);
            ps.Radius = 0.2f;
            ps.EmissionRate = 14f;
            ps.SpeedMin = 0.2f;
            ps.SpeedMax = 0.5f;
        }
        if (world.Find("Bouncer") is { } bouncer && bouncer.GetComponent<PrimitiveRenderer>() is { } box)
        {
            box.Enabled = false;
            var slime = ModelKit.Monster(world, bouncer, Look(world, BlueSlime));
            // The bouncer's pivot rests at y 0.5, so this offset brings the slime's base down to
            // the floor. It scales with the parent: at the full squash of 0.8 it is worth only
            // 0.4.
            slime.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        }
    }

    /// <summary>The humanoid controller of the demo cast, shared through the world's controller cache.</summary>
    public static AnimatorController HumanoidController(World world) =>
        world.System<AnimatorSystem>().Controller("Demo/Humanoid", () => Controller("Demo/Humanoid", new[]
        {
            (0, new AnimationClip("cha_a_idle", 2f, true, ClipMotion.Idle), ""),
            (1, new AnimationClip("cha_a_run", 0.7f, true, ClipMotion.Run), ""),
            (10, new AnimationClip("cha_a_atk01", 0.7f, false, ClipMotion.Swing), "Combo1"),
            (11, new AnimationClip("cha_a_atk02", 0.6f, false, ClipMotion.Thrust), "Combo2"),
            (12, new AnimationClip("cha_a_atk03", 0.9f, false, ClipMotion.Spin), "Combo3"),
            (100, new AnimationClip("cha_hit", 0.4f, false, ClipMotion.Hit), "Hit"),
            (10000, new AnimationClip("cha_die", 1.4f, false, ClipMotion.Die), "Die"),
        }));

    /// <summary>The monster controller of the demo cast: idle, move, attack, hit, death and appearance.</summary>
    public static AnimatorController MonsterController(World world) =>
        world.System<AnimatorSystem>().Controller("Demo/Monster", () => Controller("Demo/Monster", new[]
        {
            (0, new AnimationClip("idle", 1.6f, true, ClipMotion.Idle), ""),
            (10, new AnimationClip("move", 0.8f, true, ClipMotion.Run), ""),
            (20, new AnimationClip("attack", 0.9f, false, ClipMotion.Swing), "Attack"),
            (100, new AnimationClip("hit", 0.45f, false, ClipMotion.Hit), "Hit"),
            (1000, new AnimationClip("die", 1.2f, false, ClipMotion.Die), "Die"),
            (5, new AnimationClip("spawn", 1f, false, ClipMotion.Spawn), "Spawn"),
        }));

    /// <summary>
    /// Turns each tuple into one state, entered from any state once "state" equals its value, so
    /// values must be unique within a table. No exit transitions are added: a clip that does not
    /// loop stays current until code writes another value, which is why DemoDuel watches the clip
    /// times.
    /// </summary>
    private static AnimatorController Controller(string name, (int value, AnimationClip clip, string tag)[] states)
    {
        var c = new AnimatorController(name)
            .AddParameter("state", AnimatorParameterType.Int)
            .AddParameter("WeaponType", AnimatorParameterType.Int)
            .AddParameter("MoveSpeed", AnimatorParameterType.Float, 1f)
            .AddParameter("ComboSpeed", AnimatorParameterType.Float, 1f)
            .AddParameter("AttackSpeed", AnimatorParameterType.Float, 1f);
        foreach (var (value, clip, tag) in states)
        {
            var s = c.AddState(clip.Name, clip, tag);
            if (tag.StartsWith("Combo", StringComparison.Ordinal)) s.Behaviours.Add(new PlaySoundOnEnter("Swing_Sword", 0.7f));
            // The controller's name picks the death sound, so renaming "Demo/Monster" to something
            // without that ending would give monsters the human cry.
            if (tag == "Die") s.Behaviours.Add(new PlaySoundOnEnter(name.EndsWith("Monster", StringComparison.Ordinal) ? "Wolf_Die" : "Man_Die"));
            // The motion is tested first, so run clips follow MoveSpeed. Tagged states below 100
            // (combos, Attack, Spawn) follow ComboSpeed, while idle, hit and death get no speed
            // parameter and cannot be sped up through one.
            s.SpeedParameter = clip.Motion is ClipMotion.Run or ClipMotion.Walk ? "MoveSpeed" : tag.Length > 0 && value < 100 ? "ComboSpeed" : null;
            c.BaseLayer.AddAnyStateTransition(s).WhenInt("state", value).Over(value >= 1000 ? 0.1f : 0.12f);
        }
        return c;
    }

    /// <summary>An animated humanoid with a weapon in its main hand.</summary>
    public static SceneObject AddHero(World world, Vector3 position, HumanoidLook look, WeaponModel weapon)
    {
        var obj = world.CreateObject("Hero", position, Quaternion.Identity);
        var model = ModelKit.Humanoid(world, obj, look);
        // The model must contain this node, since the weapon is parented to it and a missing node
        // is not handled.
        var hand = model.FindDeep(ModelRig.LeftHandNode)!;
        GearKit.Weapon(world, hand, weapon, new Color(0.8f, 0.82f, 0.88f), new Color(0.95f, 0.7f, 0.25f));
        model.GetComponent<ModelPoser>()!.Armed = true;
        // The animator goes on the outer object, not on the model, because DemoDuel is added to
        // the returned object and finds it there with GetComponent.
        var anim = obj.AddComponent<Animator>();
        anim.Controller = HumanoidController(world);
        return obj;
    }

    /// <summary>A monster's look of MonsterLooks.json.</summary>
    public static MonsterLook Look(World world, string monster) =>
        GameContext.Of(world).Definitions.Table<MonsterLookDefinition>()[monster].ToLook();

    /// <summary>
    /// The object is named after the look's Plan, not after its table key, so it cannot be found by
    /// a name such as Wolf unless the two agree. The returned object carries the Animator that
    /// callers steer.
    /// </summary>
    public static SceneObject AddMonster(World world, MonsterLook look, Vector3 position)
    {
        var obj = world.CreateObject(look.Plan.ToString(), position, Quaternion.Identity);
        ModelKit.Monster(world, obj, look);
        var anim = obj.AddComponent<Animator>();
        anim.Controller = MonsterController(world);
        return obj;
    }
}

/// <summary>Stages the demo's fight: the hero circles, closes in and runs its combo; the wolf bites back, flinches and falls.</summary>
public sealed class DemoDuel : Behaviour
{
    private Animator? _hero;
    private Animator? _foe;
    /// <summary>
    /// Seconds spent in the current phase, set back to zero at each phase change.
    /// </summary>
    private float _phaseTime;
    /// <summary>
    /// 0 circles, 1 closes in, 2 plays the combo and 3 rests, after which it returns to 0.
    /// </summary>
    private int _phase;
    /// <summary>
    /// Strikes landed since the start, not reset between rounds. At three per combo, the sixth
    /// falls on the last swing of every second combo.
    /// </summary>
    private int _hits;
    /// <summary>
    /// Reference point of the circling path, taken again after each rest from where the hero then
    /// stands.
    /// </summary>
    private Vector3 _home;

    /// <summary>
    /// Assign before Start: the animator is looked up only there, so a later change would leave
    /// _foe pointing at the earlier opponent.
    /// </summary>
    public SceneObject? Foe { get; set; }

    protected override void Start()
    {
        _hero = GetComponent<Animator>();
        _foe = Foe?.GetComponent<Animator>();
        _home = Transform.Position;
        // Used only to look clips up by name and not handed to the animator. The controller comes
        // from the world's shared cache, so the empty-events checks below keep a second duel from
        // adding every strike and footstep twice. The hit lands at 45% of a swing, which is 0.315
        // s into the 0.7 s first attack.
        var clips = new AnimatorOverrideController(_hero!.Controller!);
        // The swing's hit moment, installed once for the run as the game installs its events.
        foreach (var name in new[] { "cha_a_atk01", "cha_a_atk02", "cha_a_atk03" })
            if (clips.FindClip(name) is { } clip && clip.Events.Count == 0)
                clip.AddEvent(AnimationEvent.WithInt(clip.Length * 0.45f, nameof(Strike), 1));
        if (clips.FindClip("cha_a_run") is { } run && run.Events.Count == 0)
        {
            // With a run of 0.7 s the steps fall at 0.21 s and 0.56 s, half a cycle apart, so they
            // stay even as the clip loops.
            run.AddEvent(new AnimationEvent(run.Length * 0.3f, nameof(FootStep)));
            run.AddEvent(new AnimationEvent(run.Length * 0.8f, nameof(FootStep)));
        }
    }

    /// <summary>Animation event of the hero's run.</summary>
    public void FootStep() => World.System<AudioSystem>().PlayOneShot(World, "FootStep_HeavyStone", volume: 0.35f);

    /// <summary>Animation event of the hero's swings.</summary>
    public void Strike(int combo)
    {
        if (!Foe.Exists() || _foe is null) return;
        _hits++;
        // The sparks get an object of their own at the point of impact, so they do not follow the
        // foe, and it is destroyed after one second.
        var sparks = World.CreateObject("HitSparks");
        sparks.Transform.Position = Foe.Transform.Position + new Vector3(0, 0.7f, 0);
        ParticlePresets.HitSparks(sparks.AddComponent<ParticleSystem>(), new Color(1f, 0.8f, 0.3f));
        World.Destroy(sparks, 1f);
        World.System<AudioSystem>().PlayOneShot(World, "Hit_Normal");
        CameraShaker.OnMainCamera(World)?.ShakeOnce(0.25f + 0.1f * combo, 6f, 0.05f, 0.35f, new Vector3(0.15f), new Vector3(0.6f));
        // Hits 1 to 5 flinch and hit 6 kills. Either value replaces what the foe was doing, so a
        // strike also cuts a bite short.
        _foe.SetInteger("state", _hits % 6 == 0 ? 1000 : 100);
    }

    protected override void Update()
    {
        if (_hero is null || _foe is null || !Foe.Exists()) return;
        _phaseTime += Clock.DeltaTime;
        var info = _hero.GetCurrentStateInfo();
        var toFoe = Foe.Transform.Position - Transform.Position;
        switch (_phase)
        {
            case 0: // circle around the arena
            {
                _hero.SetInteger("state", 1);
                // At 1.6 radians per second, 3 s cover 4.8 radians, about three quarters of a lap.
                // At time 0 the goal is only 0.2 from _home, which keeps the start of the lap from
                // showing as a jump.
                float a = _phaseTime * 1.6f;
                var goal = _home + new Vector3(MathF.Sin(a) * 2.2f - 0.2f, 0, MathF.Cos(a) * 1.2f - 1.2f);
                var step = goal - Transform.Position;
                // A step of almost no length has no direction to look along, so the old rotation
                // is kept.
                if (step.LengthSquared() > 1e-6f) Transform.Rotation = MathEx.LookRotation(new Vector3(step.X, 0, step.Z));
                Transform.Position = goal;
                if (_phaseTime > 3f) Next();
                break;
            }
            case 1: // close in
                _hero.SetInteger("state", 1);
                Transform.Rotation = MathEx.LookRotation(new Vector3(toFoe.X, 0, toFoe.Z));
                Transform.Position += Vector3.Normalize(new Vector3(toFoe.X, 0, toFoe.Z)) * Clock.DeltaTime * 4f;
                // The first swing is started here because phase 2 only moves on from a combo clip
                // that is already playing. The distance is the one measured before this frame's
                // move.
                if (toFoe.Length() < 1.6f) { Next(); _hero.SetInteger("state", 10); }
                break;
            case 2: // combo: each step follows when the last has played to its end
                Transform.Rotation = MathEx.LookRotation(new Vector3(toFoe.X, 0, toFoe.Z));
                // All three tests are needed. During a blend the info may not describe the new
                // swing, and the looping run can have a normalized time above 1, so without the
                // tag test the first swing could be skipped.
                if (!_hero.IsInTransition() && info.NormalizedTime >= 1f && info.Tag.StartsWith("Combo", StringComparison.Ordinal))
                {
                    int v = _hero.GetInteger("state");
                    // Values 10, 11 and 12 are consecutive, so adding one gives the next swing;
                    // after 12 the hero goes idle and the rest begins.
                    if (v < 12) _hero.SetInteger("state", v + 1);
                    else { _hero.SetInteger("state", 0); Next(); }
                }
                break;
            default: // breathe, then go again
                _hero.SetInteger("state", 0);
                // Set by hand, as Next only counts upwards. Taking _home from the present position
                // lets the next lap begin here and not back at the old spot.
                if (_phaseTime > 1.2f) { _phase = 0; _phaseTime = 0f; _home = Transform.Position; }
                break;
        }
        DriveFoe(toFoe);
    }

    /// <summary>
    /// Keeps the foe facing the hero and moves it on from clips that have ended. Update calls it
    /// after its null checks, which the code here relies on.
    /// </summary>
    private void DriveFoe(Vector3 toFoe)
    {
        var f = _foe!;
        var fi = f.GetCurrentStateInfo();
        Foe!.Transform.Rotation = MathEx.LookRotation(new Vector3(-toFoe.X, 0, -toFoe.Z));
        if (f.IsInTransition()) return;
        int v = f.GetInteger("state");
        // Normalized time counts clip lengths, so the 1.2 s death is held for 2.64 s before state
        // 5 brings the wolf back. Hit, attack and spawn return to idle when done. A bite starts
        // only during the hero's combo, once idle has played past 80% of its clip.
        if (fi.IsTag("Die") && fi.NormalizedTime >= 2.2f) f.SetInteger("state", 5);
        else if ((fi.IsTag("Hit") || fi.IsTag("Attack") || fi.IsTag("Spawn")) && fi.NormalizedTime >= 1f) f.SetInteger("state", 0);
        else if (v == 0 && _phase == 2 && fi.NormalizedTime > 0.8f) f.SetInteger("state", 20);
    }

    private void Next()
    {
        _phase++;
        _phaseTime = 0f;
    }
}
