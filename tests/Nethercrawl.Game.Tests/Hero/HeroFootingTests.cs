using System.Numerics;
using Nethercrawl.Game.Tests.Playthrough;

namespace Nethercrawl.Game.Tests.Hero;

public class HeroFootingTests
{
    /// <summary>
    /// A hero carried off the floor (over a low wall from the heads of a crowd, as the soak found one on floor 11) falls
    /// until it is well below where it last stood, and is then put back there, on the floor, to play on.
    /// </summary>
    [Fact]
    public void A_hero_fallen_off_the_floor_is_put_back_where_it_last_stood()
    {
        using var run = new PlaySession();
        run.StartWithSavedCharacter(PlaySession.Developed);
        run.ContinueFromLoading();
        run.UntilPlaying();
        var hero = run.Player.Hero!;
        run.Host.Step(30);
        var stood = hero.Transform.Position;
        // Off the floor's edge: nothing underneath.
        hero.Transform.Position = stood + new Vector3(0f, -1f, 0f) + new Vector3(400f, 0f, 400f);
        run.Host.RunUntil(() => hero.FallRescues > 0, 10f, "the hero put back on the floor");
        run.Host.Step(30);
        Assert.True(Vector3.Distance(hero.Transform.Position, stood) < 2.5f, $"the hero stands at {hero.Transform.Position}, near {stood} where it stood");
        Assert.Empty(run.Errors);
    }
}
