using System.Numerics;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>The frost mage: staff blows and slashes, a line of ice spikes, and a storm of six ice meteors under blue markers; at its death the body is flung away from the hero.</summary>
public sealed class Demon_FrozenMage : DemonBase
{
    public const string IceMeteoPool = "Demon_IceMeteo", DieSound = "Lich_Die";
    public const float FirstIceMeteo = 0.2f, FlingMin = 700f, FlingMax = 1100f;

    protected override bool RimShader => false;

    private static readonly Color Ice = new(0.72f, 0.9f, 1f), IceGlow = new(0.45f, 0.85f, 1f);

    protected override void Awake()
    {
        base.Awake();
        if (spike is null) return;
        // Its line of spikes is ice: each spike of its own line takes materials of its own, so other keepers' stay stone.
        foreach (var s in spike.spikeList)
            foreach (var r in s.GetComponentsInChildren<Platform.Rendering.Renderer>(includeInactive: true))
                if (r is not Platform.Rendering.ParticleSystem) r.Material.Color = r.Material.Name == "Glow" ? IceGlow : Ice;
    }

    protected override void Begin_SpecialAttack01()
    {
        base.Begin_SpecialAttack01();
        bLookAtAttacking = true;
    }

    protected override void Begin_SpecialAttack02()
    {
        base.Begin_SpecialAttack02();
        bLookAtAttacking = true;
    }

    public void Enable_Coll_SlashAttack() => Open(Coll_Weapon);

    public void Disable_Coll_SlashAttack() => Close(Coll_Weapon);

    public void IceLineAttack() => Spike();

    /// <summary>Event: the ice storm, which ends the special after its sixth meteor.</summary>
    public void IceMeteo() => Run(_IceMeteo(), nameof(_IceMeteo));

    public System.Collections.IEnumerator _IceMeteo() => MeteorShower(IceMeteoPool, FirstIceMeteo, ice: true);

    /// <summary>Event: a sound by number (1 to 3; any other plays nothing), never twice within 0.15 s.</summary>
    public void sound(int nNum)
    {
        string? name = nNum switch
        {
            1 => "Werwolf_Attack1",
            2 => "Werwolf_Attack2",
            3 => "Minotaur_Attack1",
            _ => null,
        };
        if (name is not null) Context.Sound?.PlaySound(name, true);
    }

    protected override void DeathShow()
    {
        Context.Sound?.PlaySound(DieSound, true);
        if (rg is null) return;
        rg.IsKinematic = false;
        rg.UseGravity = true;
        var away = Transform.Position - HeroPosition;
        if (away.LengthSquared() > 1e-8f) rg.AddForce(Vector3.Normalize(away) * Random.Range(FlingMin, FlingMax));
    }
}
