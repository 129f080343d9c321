using Nethercrawl.Game.Services;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Templates;

/// <summary>The long-lived service objects the first scene creates; each keeps itself across loads, and a copy made again removes itself.</summary>
public static class ServiceObjects
{
    public static void Create(World world)
    {
        SoundTemplates.CreateSoundManager(world);
        var pools = world.CreateObject("ObjectPool");
        pools.AddComponent<ObjectPool>();
        world.CreateObject("MagicianObjectPool", pools).AddComponent<Heroes.MagicianObjectPool>();
        // Without it every hit would play no spark and search the whole scene for the missing pool.
        EffectTemplates.CreateHitEffectPool(world).Owner.SetParent(pools, keepWorldPose: false);
        world.CreateObject("PayAndAdUtils").AddComponent<PayAndAdUtils>();
        world.CreateObject("AdMob").AddComponent<AdMob>();
        world.CreateObject("VideoAdsHelper").AddComponent<VideoAdsHelper>();
    }
}
