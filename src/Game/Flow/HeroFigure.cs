using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow;

/// <summary>The hero of the game scene until its controller lands: the character's model, tagged "Player", standing where the build puts it.</summary>
/// <remarks>It fills <see cref="GameContext.FloorHero"/>, so the level sequences reach it as they will reach the hero controller.</remarks>
public sealed class HeroFigure : Behaviour, IFloorHero
{
    /// <summary>Radius of the ring the followers stand on around the hero.</summary>
    public float FormationRadius = 2f;

    public bool bNonAttacking { get; set; } = true;

    public bool bDie { get; private set; }

    public string Costume { get; private set; } = "";

    private GameContext Context => GameContext.Of(World);

    protected override void Awake() => Context.FloorHero = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Context.FloorHero, this)) Context.FloorHero = null;
    }

    public void ChangeDress(string costume) => Costume = costume;

    /// <summary>Dresses the model as the record shows the character: costume or plain body, wings, weapon.</summary>
    public void CreateHero()
    {
        if (Context.MyInfo.currentCharInfo is { } record) HeroPreview.Show(Owner, record, ItemManager.Of(World));
    }

    public void ResetData() => bDie = false;

    public void UpdateHPBar() { }

    public void UpdateMPBar() { }

    public void Summon_Drone() { }

    public void SummonSpawn() { }

    public void RevivalImmediate() => bDie = false;

    /// <summary>Followers stand on a ring around the hero, the porter (-1) behind it.</summary>
    public Vector3 GetAroundPoint(int index)
    {
        float angle = index < 0 ? MathF.PI : (0.5f + index) * MathF.PI / 3f;
        var local = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * FormationRadius;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }
}
