using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;
using State = Nethercrawl.Game.Enemies.EnemyBase.eEnemyState;

namespace Nethercrawl.Game.Tests.Playthrough;

/// <summary>
/// A player at the controls of a headless game: it moves the on-screen stick and holds the HUD's buttons through the
/// real pointer routing, as fingers do. It looks at the floor (where monsters, the portal and the hero stand, the HP
/// bar) and plans its walk on the navigation mesh, but it never calls the game to win: every effect it has on play
/// goes through a finger on the screen.
/// </summary>
internal sealed class ScriptedPlayer
{
    // Pointer ids of its own, far from those the UI helpers hand out, so a tap by path never lifts a held finger.
    private const int StickFinger = 901;
    private const int AttackFinger = 902;

    private const string Overlay = GameScene.OverlayCanvas;
    public const string AttackPath = Overlay + "/" + HeroHud.NormalButton;
    public const string PotionPath = Overlay + "/" + HeroHud.PotionButton;
    public static readonly string EvadePath = Overlay + "/" + HeroHud.SkillButton(1);

    /// <summary>Closer than this (straight and along the path), the player stops walking and swings.</summary>
    public float FightRange { get; set; } = 2.3f;

    /// <summary>Closer than this with a straight way there, a swing charges at the monster.</summary>
    public float ChargeRange { get; set; } = 7f;

    /// <summary>Walks up to the monsters but neither swings nor drinks: the soak's way of dying now and then.</summary>
    public bool Careless { get; set; }

    /// <summary>The hero fights from afar (a gun or a wand): it stops within <see cref="ShotRange"/> of a monster it sees.</summary>
    public bool Ranged { get; set; }

    public float ShotRange { get; set; } = 8f;

    /// <summary>Nearer than this a swing does not charge.</summary>
    public float ChargeFrom { get; set; } = 5.2f;

    /// <summary>HP share below which it drinks a potion.</summary>
    public float PotionBelow { get; set; } = 0.4f;

    private readonly HeadlessHost _host;
    private readonly NavMeshPath _path = new();
    private readonly Dictionary<EnemyBase, double> _ignoredUntil = new();
    // Monsters seen in play: one of them switched off again has died and burnt away (or left play), whatever its
    // record reads now, and is never walked to again.
    private readonly HashSet<EnemyBase> _seenInPlay = new();
    private readonly HashSet<EnemyBase> _wontWake = new();
    // The sleeping monsters a room's watch (its waypoint, still listening for the hero) holds, by monster: walking into
    // that watch wakes them, standing beside them does not when they lie outside it.
    private readonly Dictionary<EnemyBase, Waypoint> _wakesAt = new();
    private List<EnemyBase> _enemies = new();
    private int _frame, _pathFrame = -100;
    private Vector3 _pathGoal;
    private bool _stickDown, _attackDown;
    private Vector2 _stickCentre, _attackPoint;
    private float _stickRadius;
    private int _attackHeldFrames;
    private EnemyBase? _target;
    private SceneObject? _portal;
    private EnemyBase? _hpTarget;
    private decimal _hpSeen;
    private double _hpSince;
    private double _targetSince;
    private Vector3 _lastProgressAt;
    private double _lastProgressTime;
    private double _lastPotion = -10;
    private Vector3? _detour;
    private double _detourUntil;
    // How near the walk has come to the target along its path, and when it last came nearer: a walk that winds round
    // rooms is progress even while the straight distance grows.
    private float _bestPathLeft = float.MaxValue;
    private double _bestPathAt;

    public ScriptedPlayer(HeadlessHost host) => _host = host;

    private World World => _host.World;

    private double Now => _host.Elapsed;

    /// <summary>The monster it is after (or fighting) now.</summary>
    public EnemyBase? Target => _target;

    /// <summary>What it is doing, for a failure message.</summary>
    public string Doing { get; private set; } = "nothing yet";

    /// <summary>Frames spent walking and fighting; a measure of how much of the run was play.</summary>
    public int WalkFrames { get; private set; }

    public int FightFrames { get; private set; }

    /// <summary>Its own notes (monsters left alone and why), for a failure message.</summary>
    public List<string> Notes { get; } = new();

    public bool Trace { get; set; }

    public Hero_Main? Hero => World.Single<Hero_Main>();

    public Gamemanager? Manager => Gamemanager.Instance(World);

    /// <summary>Play runs and the hero may act: the floor is revealed, the title has allowed attacks, nothing pauses it.</summary>
    public bool CanPlay =>
        Manager is { bStartGame: true, IsBuilding: false, IsTransitioning: false } m && m.LoadingRoot is not { ActiveSelf: true }
        // After a time-out the hero keeps its time-out mark while it explores on (the floor counts as not cleared).
        && Hero is { bDie: false, bNonAttacking: false } && World.Clock.TimeScale > 0f;

    /// <summary>Decides this frame's fingers; the caller steps the frame.</summary>
    public void Act()
    {
        _frame++;
        if (!CanPlay)
        {
            Doing = "waiting for play";
            LetGo();
            Forget();
            return;
        }
        var hero = Hero!;
        var at = hero.Transform.Position;
        // The whole scene is walked for them, so not every frame.
        if (_frame % 30 == 1)
        {
            _enemies = World.FindAll<EnemyBase>(includeInactive: true);
            _portal = World.Find(ExitPortal.ObjectName);
            _wakesAt.Clear();
            foreach (var way in World.FindAll<Waypoint>())
                foreach (var o in way.EnemyList)
                    if (o.Exists() && !o.ActiveSelf && o.GetComponent<EnemyBase>() is { } sleeper) _wakesAt[sleeper] = way;
        }
        foreach (var e in _enemies)
            if (e.Exists() && e.Owner.ActiveInHierarchy) _seenInPlay.Add(e);
        ForgetTargetGone();

        if (Careless)
        {
            // Among the monsters without fighting back, and no potion: how a player who looks away dies.
            var nearest = PickTarget(at);
            Doing = "careless: standing among the monsters";
            ReleaseAttack();
            if (nearest is null) { ReleaseStick(); return; }
            var to = nearest.Transform.Position - at;
            to.Y = 0;
            if (to.Length() > 1.5f) WalkTo(at, nearest.Transform.Position);
            else ReleaseStick();
            return;
        }
        DrinkWhenLow();
        if (EvadeWhenCornered(at)) return;

        var portal = _portal;
        if (portal.Exists() && portal is { ActiveInHierarchy: true })
        {
            _target = null;
            Doing = "walking to the exit portal";
            var into = portal.Transform.Position - at;
            into.Y = 0;
            // Near its ring, straight for the middle (the mesh may end short of it); the button shows on the way in.
            if (Blocked && NearestInReach(at, sleepingToo: true) is { } blocker)
            {
                // A monster stands in the way to the ring (asleep or not): cut through it.
                Doing = $"fighting {blocker.Owner.Name}, which blocks the way to the portal";
                Fight();
                return;
            }
            if (into.Length() < 3f && into.LengthSquared() > 0.01f)
            {
                ReleaseAttack();
                Push(StickFor(Vector3.Normalize(into)));
            }
            else WalkTo(at, portal.Transform.Position);
            return;
        }

        var target = PickTarget(at);
        if (target is null)
        {
            Doing = "no monster in sight: waiting";
            LetGo();
            return;
        }
        var goal = target.Transform.Position;
        var flat = goal - at;
        flat.Y = 0;
        if (!target.Owner.ActiveInHierarchy && StillWatched(target) && _wakesAt[target] is var watch)
        {
            // A sleeper wakes when the hero walks into its room's watch: the walk goes there.
            var into = watch.Transform.Position - at;
            into.Y = 0;
            if (into.LengthSquared() < 1f)
            {
                // In the middle of the watch and it still sleeps: walking there again will not wake it. Should it wake
                // after all, it is fought like any other.
                if (_wontWake.Add(target)) Notes.Add($"{Now:0.0}s leaves {target.Owner.Name} at {target.Transform.Position} alone: still switched off with the hero in its room's watch");
                _target = null;
                return;
            }
            Doing = $"walking into the room of {target.Owner.Name} ({into.Length():0.0} m) to wake it";
            WalkTo(at, watch.Transform.Position);
            return;
        }
        if (StepOffTheCrowd(at, target, flat)) return;
        // Within the blade's reach a swing lands; a few metres further, with nothing between (the path runs nearly
        // straight), a swing charges it. Between the two a swing cuts the air, so the hero walks closer.
        float far = flat.Length();
        bool near = Ranged
            // A gun or a wand reaches far, but not through walls: only with a straight way there.
            ? MathF.Abs(goal.Y - at.Y) < 1.5f && target.Owner.ActiveInHierarchy && (far < 2f || far < ShotRange && StraightPath(at, goal, far))
            : MathF.Abs(goal.Y - at.Y) < 1.5f
                && (far < FightRange || far > ChargeFrom && far < ChargeRange && target.Owner.ActiveInHierarchy && StraightPath(at, goal, far))
                || NearestInReach(at, sleepingToo: false) is not null;
        // Swinging without the HP going down (something between, or just out of the blade's reach): step in.
        if (!near || !ReferenceEquals(target, _hpTarget) || target.currentHP < _hpSeen)
        {
            (_hpTarget, _hpSeen, _hpSince) = (target, target.currentHP, Now);
        }
        else if (near && Now - _hpSince > 3 && Now - _hpSince < 3.6)
        {
            Doing = $"stepping in on {target.Owner.Name}";
            WalkFrames++;
            ReleaseAttack();
            if (flat.LengthSquared() > 1e-4f) Push(StickFor(Vector3.Normalize(flat)));
            return;
        }
        else if (Now - _hpSince > 10)
        {
            Ignore(target, 20, "no hit lands on it");
            _hpTarget = null;
            return;
        }
        if (near)
        {
            Doing = $"fighting {target.Owner.Name} ({target.currentHP} HP)";
            if (Trace && _frame % 30 == 0) Notes.Add($"{Now:0.0}s {Doing} at {far:0.0} m, hero {hero.currentState?.GetType().Name} pressed {hero.bPressed_NormalAttack} enemy {target.state} target {hero.Target?.Name}");
            Fight();
        }
        else
        {
            Doing = $"walking to {target.Owner.Name} {flat.Length():0.0} m away";
            if (Trace && _frame % 30 == 0) Notes.Add($"{Now:0.0}s {Doing}, hero at {at}, {target.state}");
            WalkTo(at, goal);
        }
    }

    /// <summary>Between floors nothing of the last one is held on to: its monsters are destroyed with it, and a player who
    /// remembered them would keep their whole bodies (and through them the floor they stood on) from being collected,
    /// which the soak's memory figures would count against the game. The next frame of play looks round afresh.</summary>
    public void Forget()
    {
        if (_enemies.Count == 0 && _ignoredUntil.Count == 0 && _seenInPlay.Count + _wontWake.Count + _wakesAt.Count + _candidates.Count == 0 && _target is null) return;
        _enemies = new List<EnemyBase>();
        _candidates.Clear();
        _ignoredUntil.Clear();
        _seenInPlay.Clear();
        _wontWake.Clear();
        _wakesAt.Clear();
        (_target, _hpTarget, _portal) = (null, null, null);
    }

    /// <summary>Lifts every finger (the frame after, the controls hear the release).</summary>
    public void LetGo()
    {
        var input = InputSystem.Of(World);
        if (_stickDown) input.SetPointer(StickFinger, _stickCentre, false);
        if (_attackDown) input.SetPointer(AttackFinger, _attackPoint, false);
        _stickDown = _attackDown = false;
        _attackHeldFrames = 0;
    }

    // ---- choosing a monster ----

    private EnemyBase? PickTarget(Vector3 at)
    {
        // One in the blade's reach is fought first, whatever the walk was for: it hits back, and it stands in the way.
        var inReach = NearestInReach(at, sleepingToo: Blocked);
        bool targetInReach = _target is not null && Vector3.DistanceSquared(_target.Transform.Position, at) < FightRange * FightRange;
        // The one under attack stays the target while it lives.
        if (_target is not null && Alive(_target) && !Ignored(_target) && (inReach is null || targetInReach)) return _target;
        var best = inReach ?? NearestByWalk(at);
        if (!ReferenceEquals(best, _target))
        {
            _target = best;
            _targetSince = Now;
            _lastProgressAt = at;
            _lastProgressTime = Now;
            _bestPathLeft = float.MaxValue;
            _bestPathAt = Now;
        }
        return best;
    }

    // The monster the shortest walk reaches, a group before a straggler a little nearer (the walk there pays for more
    // kills; a sleeping room counts its whole company). Monsters asleep in their rooms weigh as those awake: chasing
    // the scattered awake ones first (archers keep their distance) sent the hero back and forth across the big floors
    // of the late thirties, and their kill bars filled only after the clock had run out. The straight distance picks
    // the few worth a path; the walk along the mesh decides among them.
    private EnemyBase? NearestByWalk(Vector3 at)
    {
        _candidates.Clear();
        foreach (var e in _enemies)
        {
            if (!Alive(e) || Ignored(e) || SleepingKeeper(e)) continue;
            float bonus = GroupBonus * Math.Min(NeighboursOf(e), GroupCap) - (e.Owner.ActiveInHierarchy ? 0f : SleeperPenalty);
            _candidates.Add((e, Vector3.Distance(e.Transform.Position, at) - bonus, bonus));
        }
        _candidates.Sort((a, b) => a.score.CompareTo(b.score));
        EnemyBase? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count && i < 6; i++)
        {
            var (e, straight, bonus) = _candidates[i];
            // A walk is never shorter than the straight line: past the best walk found, the rest cannot win.
            if (straight >= bestScore) break;
            float walk = PathFrom(at, e.Transform.Position, _probe) && _probe.Status == NavMeshPathStatus.PathComplete
                ? _probe.Length - bonus
                : straight + 30f;
            if (walk < bestScore) (best, bestScore) = (e, walk);
        }
        return best;
    }

    private readonly List<(EnemyBase enemy, float score, float bonus)> _candidates = new();
    private readonly NavMeshPath _probe = new();

    /// <summary>Metres of walk a monster's company is worth, per neighbour (up to four).</summary>
    public float GroupBonus { get; set; } = 3f;

    /// <summary>Neighbours counted for <see cref="GroupBonus"/> at most.</summary>
    public int GroupCap { get; set; } = 10;

    /// <summary>Metres of walk added to a monster still asleep (switched off) in its room.</summary>
    public float SleeperPenalty { get; set; } = 0f;

    // A floor's sleeping keeper waits for the kill bar; walking to it before then only stands the hero by it. In a
    // wave battle a keeper comes with a phase and is fought like the rest.
    private bool SleepingKeeper(EnemyBase e) =>
        e is DemonBase && Manager is { currentGameMode: GameMode.GameMode_Floor } m && (!m.KeeperSummoned || !e.Owner.ActiveInHierarchy);

    private int NeighboursOf(EnemyBase e)
    {
        int n = 0;
        var p = e.Transform.Position;
        foreach (var o in _enemies)
            if (!ReferenceEquals(o, e) && Alive(o) && !SleepingKeeper(o) && Vector3.DistanceSquared(o.Transform.Position, p) < 36f) n++;
        return n;
    }

    /// <summary>The walk has made no headway for a while: something the mesh does not know stands in the way.</summary>
    private bool Blocked => Now - _lastProgressTime > 1.5;

    // A monster not yet switched on has had no life given yet (its HP reads 0 until its first start), so only the
    // dying state and an emptied HP of one in play count as dead.
    // A switched-off one counts only while it has never been in play and a room's watch still holds it: one seen in
    // play and switched off since has died (its body burnt away) whatever state its record was left in, and one no
    // watch holds any more has nothing left to wake it (a champion's juniors come with their leader).
    private bool Alive(EnemyBase e) =>
        e.Exists() && e.state != State.State_Die
        && (e.Owner.ActiveInHierarchy
            ? e.currentHP > 0m
            : !_seenInPlay.Contains(e) && e.state is State.State_NONE or State.State_Init && StillWatched(e));

    private bool StillWatched(EnemyBase e) => _wakesAt.TryGetValue(e, out var way) && way.Exists() && way.Owner.ActiveInHierarchy;

    // The target of the moment is dropped the frame it dies, is destroyed or leaves play, so it is never walked to
    // (nor its swing kept up) after it is gone.
    private void ForgetTargetGone()
    {
        if (_target is null || Alive(_target)) return;
        Notes.Add($"{Now:0.0}s {(_target.Exists() ? _target.Owner.Name : "a destroyed monster")} down after {Now - _targetSince:0.0} s");
        _target = null;
        if (_hpTarget is not null && !Alive(_hpTarget)) _hpTarget = null;
    }

    private bool Ignored(EnemyBase e) =>
        _ignoredUntil.TryGetValue(e, out double until) && until > Now || !e.Owner.ActiveInHierarchy && _wontWake.Contains(e);

    private void Ignore(EnemyBase e, double seconds, string why)
    {
        _ignoredUntil[e] = Now + seconds;
        Notes.Add($"{Now:0.0}s leaves {e.Owner.Name} at {e.Transform.Position} alone for {seconds:0} s ({why})");
        _target = null;
    }

    // The nearest live monster within the blade's reach: a swing takes it on the way (the combo turns to the
    // nearest). A sleeping one is left to sleep unless it stands in the way.
    private EnemyBase? NearestInReach(Vector3 at, bool sleepingToo)
    {
        float best = FightRange * FightRange;
        EnemyBase? found = null;
        foreach (var e in _enemies)
        {
            if (!e.Exists() || !e.Owner.ActiveInHierarchy || e.currentHP <= 0m || e.state is State.State_Die || SleepingKeeper(e) || Ignored(e)) continue;
            if (!sleepingToo && e.state is State.State_NONE or State.State_Init) continue;
            float d = Vector3.DistanceSquared(e.Transform.Position, at);
            if (d < best && MathF.Abs(e.Transform.Position.Y - at.Y) < 1.5f) (best, found) = (d, e);
        }
        return found;
    }

    /// <summary>How far from the hero a walkable point is looked for when it stands off the mesh.</summary>
    public float OffMeshReach { get; set; } = 6f;

    // The mesh answers only from a point near its surface: the hero may stand where it has no free cell close by (on
    // top of a body or a prop, in the patch a standing monster carves out of it). The walk then starts from the nearest
    // walkable point, and its first leg leads onto it.
    private bool PathFrom(Vector3 at, Vector3 goal, NavMeshPath path)
    {
        var nav = World.System<NavMeshSystem>();
        if (nav.CalculatePath(at, goal, path)) return true;
        return nav.SamplePosition(at, out var hit, OffMeshReach) && nav.CalculatePath(hit.Position, goal, path);
    }

    private bool StraightPath(Vector3 at, Vector3 goal, float straight)
    {
        if (_frame - _pathFrame >= 10 || Vector3.DistanceSquared(goal, _pathGoal) > 1f)
        {
            _pathFrame = _frame;
            _pathGoal = goal;
            if (!PathFrom(at, goal, _path)) return false;
        }
        return _path.Status == NavMeshPathStatus.PathComplete && _path.Length < straight * 1.15f + 0.5f;
    }

    // ---- fingers ----

    private void Fight()
    {
        FightFrames++;
        ReleaseStick();
        var input = InputSystem.Of(World);
        // A press the button used up (a pickup, or refused) holds nothing: lift and press again. A long hold is
        // lifted now and then as well, so loot that came into reach meanwhile is picked up — but not while a monster
        // is still in reach: the combo goes on while there is something to hit.
        bool usedUp = _attackDown && _attackHeldFrames >= 2 && Hero is { bPressed_NormalAttack: false };
        bool pause = _attackDown && _attackHeldFrames++ > 150 && Hero is { } h && NearestInReach(h.Transform.Position, sleepingToo: false) is null;
        if (_attackDown && (pause || usedUp))
        {
            input.SetPointer(AttackFinger, _attackPoint, false);
            _attackDown = false;
            _attackHeldFrames = 0;
            return;
        }
        if (_attackDown) return;
        if (!_host.CanPress(AttackPath, out var point)) return;
        input.SetPointer(AttackFinger, point, true);
        _attackPoint = point;
        _attackDown = true;
        _attackHeldFrames = 0;
    }

    private void WalkTo(Vector3 at, Vector3 goal)
    {
        WalkFrames++;
        ReleaseAttack();
        Vector3 next;
        if (_detour is { } d && _detourUntil > Now) next = d;
        else
        {
            _detour = null;
            // A path a few times a second is plenty at a walk; the goal moves little between.
            if (_frame - _pathFrame >= 10 || Vector3.DistanceSquared(goal, _pathGoal) > 1f || _path.Corners.Count == 0)
            {
                _pathFrame = _frame;
                _pathGoal = goal;
                if (!PathFrom(at, goal, _path) || _path.Corners.Count == 0)
                {
                    // No walkable point near the hero at all: the fault is where it stands, not the monster, so the
                    // monster stays the target; a step straight for it (as a player walks toward what it sees) brings
                    // the hero back onto the mesh, and the next plan starts from there.
                    Notes.Add($"{Now:0.0}s no walkable ground within {OffMeshReach} m of the hero at {at}: stepping toward {goal}");
                    _pathFrame = _frame - 10;
                    var straight = goal - at;
                    straight.Y = 0;
                    if (straight.LengthSquared() > 1e-4f) Push(StickFor(Vector3.Normalize(straight)));
                    return;
                }
                if (_path.Status == NavMeshPathStatus.PathPartial && _target is not null
                    && Vector3.Distance(_path.Corners[^1], goal) > FightRange + 1f)
                {
                    Ignore(_target, 20, $"out of reach of the mesh, path ends {Vector3.Distance(_path.Corners[^1], goal):0.0} m short");
                    return;
                }
                if (_target is not null)
                {
                    // Judged by the way left along the path, not the straight distance: a way round may lead off first.
                    if (_path.Length < _bestPathLeft - 1f) (_bestPathLeft, _bestPathAt) = (_path.Length, Now);
                    else if (Now - _bestPathAt > 12)
                    {
                        Ignore(_target, 30, $"no nearer along the path for 12 s ({_path.Length:0.0} m left)");
                        return;
                    }
                }
            }
            next = _path.Corners[^1];
            for (int i = 0; i < _path.Corners.Count; i++)
            {
                var c = _path.Corners[i] - at;
                c.Y = 0;
                if (c.Length() > 0.35f) { next = _path.Corners[i]; break; }
            }
        }

        // Stuck against something the mesh does not know (a crate, a crowd): a short step aside.
        if (Vector3.Distance(at, _lastProgressAt) > 1f)
        {
            _lastProgressAt = at;
            _lastProgressTime = Now;
        }
        else if (Now - _lastProgressTime > 2.5)
        {
            var away = Vector3.Transform(Vector3.UnitZ, MathEx.Yaw((float)(Now * 137 % 360)));
            _detour = at + away * 3f;
            _detourUntil = Now + 0.6;
            _lastProgressTime = Now;
            if (_target is not null && Now - _targetSince > 40) Ignore(_target, 30, "stuck on the way");
        }

        var dir = next - at;
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-4f)
        {
            ReleaseStick();
            return;
        }
        Push(StickFor(Vector3.Normalize(dir)));
    }

    /// <summary>Holds the stick deflected toward a stick direction (x right, y up; length 1 the rim).</summary>
    private void Push(Vector2 stick)
    {
        var input = InputSystem.Of(World);
        if (!_stickDown)
        {
            var joystick = World.FindFirst<OnScreenJoystick>();
            if (joystick is null) return;
            var ui = UiSystem.Of(World);
            ui.ForceLayout();
            var baseRect = joystick.Base is { } b && b.Exists() ? b : joystick.Owner.Rect();
            var rect = ui.ScreenRectOf(baseRect);
            float k = rect.Width / MathF.Max(baseRect.Size.X, 1e-4f);
            _stickCentre = rect.Center;
            _stickRadius = (joystick.Radius > 0 ? joystick.Radius : baseRect.Size.X * 0.5f) * k;
            // The finger lands on the base first; the push follows from the next frame.
            input.SetPointer(StickFinger, _stickCentre, true);
            _stickDown = true;
            return;
        }
        input.SetPointer(StickFinger, _stickCentre + new Vector2(stick.X, -stick.Y) * _stickRadius, true);
    }

    private void ReleaseStick()
    {
        if (!_stickDown) return;
        InputSystem.Of(World).SetPointer(StickFinger, _stickCentre, false);
        _stickDown = false;
    }

    private void ReleaseAttack()
    {
        if (!_attackDown) return;
        InputSystem.Of(World).SetPointer(AttackFinger, _attackPoint, false);
        _attackDown = false;
        _attackHeldFrames = 0;
    }

    private int _evadeFrames;

    /// <summary>Times it dashed out of a crowd with the evade.</summary>
    public int Evades { get; private set; }

    // Low on HP with the potion still cooling down (the HUD's sweep shows it) and two or more monsters at its throat:
    // the evade, the one skill a new melee hero has from the start (the others unlock with levels), dashes it out of
    // the crowd, the stick pointing away from them; the fight goes on from the next frame.
    private bool EvadeWhenCornered(Vector3 at)
    {
        if (Ranged || Hero is not { } hero || MyInfo.Of(World).currentCharInfo?.stat is not { fMaxHP: > 0 } stat
            || stat.fCurHP / stat.fMaxHP >= PotionBelow || hero.fCoolTime_AccumeTime <= 0f
            || hero.SkillSlot01 is not { isCoolTime: false } || hero.currentState == hero.SkillSlot01)
        {
            _evadeFrames = 0;
            return false;
        }
        var crowd = Vector3.Zero;
        int n = 0;
        foreach (var e in _enemies)
            if (e.Exists() && e.Owner.ActiveInHierarchy && e.currentHP > 0m && e.state is not (State.State_Die or State.State_NONE or State.State_Init)
                && Vector3.DistanceSquared(e.Transform.Position, at) < 9f)
                (crowd, n) = (crowd + e.Transform.Position, n + 1);
        var away = at - crowd / Math.Max(n, 1);
        away.Y = 0;
        if (n < 2 || away.LengthSquared() < 1e-4f)
        {
            _evadeFrames = 0;
            return false;
        }
        Doing = $"evading out of {n} monsters";
        ReleaseAttack();
        // The stick first (its finger lands, then deflects), then the button: the dash follows the stick.
        Push(StickFor(Vector3.Normalize(away)));
        if (++_evadeFrames >= 3 && _host.CanPress(EvadePath, out _))
        {
            _host.Press(EvadePath);
            Evades++;
            _evadeFrames = 0;
        }
        return true;
    }

    // A crowd pressing in can lift the hero onto its heads: the target is then under its feet, out of the blade's
    // reach, and walking "to" it only keeps the hero up there. A player steps off the pile (the evade dash when it is
    // ready) and fights from the ground.
    private bool StepOffTheCrowd(Vector3 at, EnemyBase target, Vector3 flat)
    {
        if (!target.Owner.ActiveInHierarchy || at.Y - target.Transform.Position.Y < 1.5f || flat.Length() >= FightRange) return false;
        Doing = $"stepping off the monsters it stands on, over {target.Owner.Name}";
        WalkFrames++;
        ReleaseAttack();
        var away = flat.LengthSquared() > 0.04f ? -Vector3.Normalize(flat) : new Vector3(MathF.Cos(_frame * 0.01f), 0f, MathF.Sin(_frame * 0.01f));
        Push(StickFor(away));
        if (++_evadeFrames >= 3 && Hero is { SkillSlot01: { isCoolTime: false } } && _host.CanPress(EvadePath, out _))
        {
            _host.Press(EvadePath);
            Evades++;
            _evadeFrames = 0;
        }
        return true;
    }

    private void DrinkWhenLow()
    {
        if (MyInfo.Of(World).currentCharInfo?.stat is not { } stat || stat.fMaxHP <= 0) return;
        if (stat.fCurHP / stat.fMaxHP >= PotionBelow || Now - _lastPotion < 2) return;
        _lastPotion = Now;
        // A tap with a finger of its own: the stick and the attack button stay held.
        if (_host.CanPress(PotionPath, out _)) _host.Press(PotionPath);
    }

    private Vector2 StickFor(Vector3 direction) => StickFor(World, direction);

    /// <summary>The stick deflection (length 1) that walks the hero along a flat world direction, as the game's camera shows it.</summary>
    public static Vector2 StickFor(World world, Vector3 direction)
    {
        var camera = Camera.Main(world)!.Transform;
        var right = Vector3.Normalize(camera.Right with { Y = 0f });
        var up = camera.Up with { Y = 0f };
        // The stick's up is the camera's up laid flat: shorter than the right by the camera's pitch.
        var stick = new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, up) / up.LengthSquared());
        return Vector2.Normalize(stick);
    }
}

internal static class PressChecks
{
    /// <summary>Whether a tap on the control would land on it now (shown, laid out, not covered), and where.</summary>
    public static bool CanPress(this HeadlessHost host, string path, out Vector2 point)
    {
        point = default;
        if (host.World.Find(path) is not { ActiveInHierarchy: true } obj) return false;
        if (obj.GetComponent<UiSelectable>() is { Interactable: false }) return false;
        try
        {
            point = host.PointOf(path);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
