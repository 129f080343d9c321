using System.Collections;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>The armour-piercing blast: it sits on the struck monster's hit point, bursts half a second later, and follows the monster until it is gone.</summary>
/// <remarks>
/// It is the hit effect of armour-piercing hits, linked by the hit-effect pool to the monster's hit point. Its record
/// names the hero as the attacker, since the monster it bursts on is the hero's; and its own hits carry no hit
/// effect, so one blast never sets off another.
/// </remarks>
public sealed class ArmorPiercingDisable : Behaviour
{
    public SceneObject? Explotion;
    public SceneObject? Coll_Explotion;

    private GunnerObjectTuning _tuning = null!;
    private PoolMember? _member;
    private HeroWeaponInfo? _record;
    private WaitSeconds? _delay, _window, _linger;

    protected override void Awake()
    {
        _tuning = GunnerObjectTuning.Of(World);
        Explotion ??= Owner.Find("Explotion");
        Coll_Explotion ??= Owner.Find("Coll_Explotion");
        _record = Coll_Explotion?.GetComponent<HeroWeaponInfo>();
        _delay = new WaitSeconds(_tuning.PiercingDelay);
        _window = new WaitSeconds(_tuning.PiercingWindow);
        _linger = new WaitSeconds(_tuning.PiercingLinger);
    }

    protected override void OnEnable()
    {
        _member ??= GetComponent<PoolMember>();
        if (Explotion.Exists()) Explotion.SetActive(false);
        if (Coll_Explotion.Exists()) Coll_Explotion.SetActive(false);
        if (_record.Exists() && Hero.Instance(World) is { } hero) _record.Attacker = hero.Transform;
        Follow();
        StartRoutine(Blast());
    }

    private IEnumerator Blast()
    {
        yield return _delay;
        Follow();
        if (Coll_Explotion.Exists()) Coll_Explotion.SetActive(true);
        if (Explotion.Exists()) Explotion.SetActive(true);
        GameContext.Of(World).Sound?.PlaySound(GunnerObjectSounds.Piercing, true);
        yield return _window;
        if (Coll_Explotion.Exists()) Coll_Explotion.SetActive(false);
        yield return _linger;
        Owner.SetActive(false);
    }

    protected override void Update() => Follow();

    /// <summary>The blast's look a little toward the camera from the hit point (so the body does not hide it), its volume on the point itself.</summary>
    private void Follow()
    {
        if (_member?.LinkedParent is not { } parent || !parent.Exists()) return;
        var at = parent.Position;
        if (Explotion.Exists())
        {
            var look = Explotion.Transform;
            var camera = Camera.Main(World);
            look.Position = camera is null ? at : at + (camera.Transform.Position - look.Position) * _tuning.PiercingCameraPull;
        }
        if (Coll_Explotion.Exists()) Coll_Explotion.Transform.Position = at;
    }

    protected override void OnDisable()
    {
        if (Explotion.Exists()) Explotion.SetActive(false);
        if (Coll_Explotion.Exists()) Coll_Explotion.SetActive(false);
        _member?.ForgetParent();
    }
}
