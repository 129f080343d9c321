/*
 * Checks particle presets by applying them to fresh systems on a headless host and stepping time.
 * Sparks and motes must take the caller's colour, while the flame must ignore it.
 */
using Nethercrawl.Game.Art;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Tests.Art;

public class ParticlePresetsTests
{
    [Fact]
    public void Hit_sparks_burst_once_in_the_hits_colour_and_end_by_themselves()
    {
        using var host = new HeadlessHost();
        var red = new Color(1f, 0.1f, 0.1f);
        var sparks = ParticlePresets.HitSparks(host.World.CreateObject("Sparks").AddComponent<ParticleSystem>(), red);

        host.Step();
        // The whole burst is out after one step; the colour limits below leave 0.01 of slack
        // around a blend from (1, 0.1, 0.1) to white.
        Assert.Equal(18, sparks.ParticleCount);
        // Each spark's colour lies between the hit's and white.
        Assert.All(sparks.Particles.ToArray(), p => Assert.True(p.Color.R >= 0.99f && p.Color.G >= 0.09f && p.Color.G <= 1f, p.Color.ToString()));
        // Sparks that were all white would pass the range above, so at least one must clearly show
        // the hit's colour.
        Assert.Contains(sparks.Particles.ToArray(), p => p.Color.G < 0.9f);

        host.RunFor(1f);
        Assert.False(sparks.IsAlive());
    }

    [Fact]
    public void Motes_follow_the_callers_colour_and_a_flame_keeps_its_own()
    {
        using var host = new HeadlessHost();
        ParticleSystem Fresh() => host.World.CreateObject("Effect").AddComponent<ParticleSystem>();
        var blue = new Color(0.2f, 0.3f, 0.9f);

        var motes = ParticlePresets.MagicMotes(Fresh(), blue);
        Assert.Equal((blue, Color.Lerp(blue, Color.White, 0.6f)), (motes.StartColor, motes.StartColorAlt));

        // Blue is passed in, yet the start colour must come out as the flame's own orange.
        var flame = ParticlePresets.Apply(Fresh(), ParticlePresets.FlameId, blue);
        Assert.Equal(new Color(1f, 0.75f, 0.25f), flame.StartColor);
        Assert.True(flame.Loop);
        host.RunFor(1f);
        Assert.InRange(flame.ParticleCount, 10, flame.MaxParticles);
    }
}
