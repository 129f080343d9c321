using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The magician's teleport of skill slot 1, free of mana: the body flashes out, flies unseen the way the hero faces and flashes back in.</summary>
/// <remarks>
/// Its steps run on the hero, so they finish whatever state comes meanwhile; the cooldown starts with the arrival.
/// While it runs the hero is on the evade layer, which no blow reaches.
/// </remarks>
public sealed class Hero_Magician_State_Teleport : MagicianStateBase
{
    public SceneObject? TeleportIn, TeleportOut;
    public float fInitTeleportCoolTime;

    private readonly WaitSeconds _step, _flight;

    public Hero_Magician_State_Teleport(Hero_Main hero) : base(hero)
    {
        TeleportIn = hero.TeleportEffects?.Owner.Find("TeleportIn");
        TeleportOut = hero.TeleportEffects?.Owner.Find("TeleportOut");
        fInitTeleportCoolTime = Magic.TeleportCoolTime;
        skillInfo.nNeedMP = 0;
        skillInfo.fCoolTime = fInitTeleportCoolTime;
        _step = new WaitSeconds(Magic.TeleportStepSeconds);
        _flight = new WaitSeconds(Magic.TeleportFlightSeconds);
    }

    public override void InitState()
    {
        if (Sets(eItemSetType.eItemSetType_SET01) >= 2 && hero.Stat is { } stat)
        {
            stat.fCurMP = MathF.Min(stat.fCurMP + stat.fMaxMP * Magic.TeleportManaShare, stat.fMaxMP);
            hero.UpdateMPBar();
        }
        MarkBusy();
        float seconds = fInitTeleportCoolTime;
        seconds = hero.RelicCooldown(seconds);
        if (Sets(eItemSetType.eItemSetType_SET06) >= 2) seconds *= Magic.TeleportSetCooldownFactor;
        skillInfo.fCoolTime = seconds;
        hero.SetAnimatorState(200);
        hero.StartRoutine(UpdateTeleport());
    }

    public override void UpdateState()
    {
        if (!Ended("Tele_End")) return;
        hero.Owner.Layer = GameLayers.Player;
        hero.NextState = hero.state_Idle;
    }

    /// <summary>The teleport's steps: out of reach, the flash, the body gone, the flight, then the arrival and the cooldown.</summary>
    public IEnumerator UpdateTeleport()
    {
        hero.Owner.Layer = GameLayers.GSW;
        yield return _step;
        Show(TeleportIn, true);
        hero.Context.Sound?.PlaySound(MagicianSounds.Teleport, true);
        yield return _step;
        ShowBody(false);
        yield return _step;
        PushForward(Magic.TeleportForce);
        // A push that strong would carry the body through a wall between two physics steps: it flies no faster than a dash.
        if (hero.rg is { } body && body.Velocity.Length() > Magic.TeleportMaxSpeed) body.Velocity = Vector3.Normalize(body.Velocity) * Magic.TeleportMaxSpeed;
        yield return _flight;
        StopBody();
        Show(TeleportOut, true);
        hero.SetAnimatorState(201);
        ShowBody(true);
        StartCooldown();
    }

    private void ShowBody(bool on)
    {
        foreach (var part in hero.listMeshObject)
            if (part.Exists()) part.SetActive(on);
    }
}
