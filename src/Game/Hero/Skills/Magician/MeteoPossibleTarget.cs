using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

/// <summary>The meteor shower's catchment round the hero ("Coll_Meteo"): what enters while the shower keeps it open is a candidate target, breakable objects aside.</summary>
public sealed class MeteoPossibleTarget : Behaviour
{
    public List<SceneObject> Targets = new();
    public int nBreakableobjLayer;

    protected override void Awake() => nBreakableobjLayer = GameLayers.BreakableObj;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Layer != nBreakableobjLayer) Targets.Add(other.Owner);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Layer != nBreakableobjLayer) Targets.Remove(other.Owner);
    }

    public void ResetContainer() => Targets.Clear();
}
