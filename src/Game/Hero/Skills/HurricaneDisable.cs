using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

/// <summary>The hurricane the whirlwind throws off: it stands where it was left, strikes what stands in it every pulse, and returns to its pool after its time.</summary>
public sealed class HurricaneDisable : Behaviour
{
    /// <summary>Seconds since it was switched on.</summary>
    public float timer;
    public float DisableTime;
    /// <summary>Seconds between two flips of its collider.</summary>
    public float fInvokeTime;
    public Collider? coll;

    private MeleeTuning? _tuning;

    protected override void Awake()
    {
        _tuning = MeleeTuning.Of(World);
        coll = GetComponentInChildren<Collider>(includeInactive: true);
        if (fInvokeTime <= 0f) fInvokeTime = _tuning.HurricanePulseSeconds;
        // From its creation on: a copy resting in its pool keeps flipping, unseen, as the design has it.
        InvokeRepeating(nameof(CollChange), fInvokeTime, fInvokeTime);
    }

    protected override void OnEnable()
    {
        timer = 0f;
        DisableTime = _tuning?.HurricaneSeconds ?? DisableTime;
    }

    protected override void Update()
    {
        timer += Clock.DeltaTime;
        if (timer > DisableTime) Owner.SetActive(false);
    }

    /// <summary>Flips the collider; coming back on, it strikes again whatever stands in it.</summary>
    public void CollChange()
    {
        if (coll.Exists()) coll.Enabled = !coll.Enabled;
    }
}
