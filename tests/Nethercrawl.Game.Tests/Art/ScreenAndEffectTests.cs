/*
 * Checks the timing and the end state of screen and effect components: the camera rig, dissolve,
 * warning marker, particle switch-off, text gradient, interface scaling, shadow switching, frame
 * rate, sprite animation, shattering and pooled flashes. The camera test plays a real floor, and
 * the others build the few objects they need in an empty world from Plain. Components are added
 * and filled in first, and most tests then step the host before acting on them. Timed tests
 * usually look just before and just after the moment a change is due, so the run times add up from
 * one check to the next.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Tests.Floors;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Art;

public class ScreenAndEffectTests
{
    [Fact]
    public void The_camera_rigs_flight_holds_while_play_is_paused_ignores_the_hero_and_NoneTarget_then_PlayerTarget_puts_it_back_behind_him()
    {
        using var game = new FloorGame().Enter().UntilReady().Continue();
        var w = game.World;
        var camera = w.Single<TopCamera>()!;
        var hero = w.FindWithTag(GameTags.Player)!;
        game.Host.RunFor(0.5f);

        camera.GoingTarget(hero.Transform.Position + new Vector3(10, 0, 10));
        game.Host.RunFor(0.5f);
        // Half a second of play brings the flight to about 0.25, so it runs at half a unit per
        // second. The 2 seconds after the pause would reach 1.25, and the check for exactly 1
        // shows that it stops at its end.
        float t = camera.fAccumTime;
        Assert.InRange(t, 0.24f, 0.26f);
        w.Clock.TimeScale = 0f;
        // The hero is moved during the pause and the flight must still end at its own target,
        // which shows that the rig is not following him.
        hero.Transform.Position += new Vector3(3, 0, 0);
        game.Host.RunFor(0.5f);
        Assert.Equal(t, camera.fAccumTime);
        w.Clock.TimeScale = 1f;
        game.Host.RunFor(2f);
        Assert.Equal(1f, camera.fAccumTime);
        Assert.Equal(camera.Lootat, camera.RigPoint);

        hero.Transform.Position -= new Vector3(3, 0, 0);
        camera.NoneTarget();
        camera.PlayerTarget();
        // A single step is allowed, so the camera must be back behind the hero at once and not
        // glide there.
        game.Host.Step();
        var behind = hero.Transform.Position + Vector3.UnitY * camera.LookHeight + camera.Offset;
        Assert.True(Vector3.Distance(behind, camera.Transform.Position) < 0.05f, $"{camera.Transform.Position} is not behind the hero at {behind}");
    }

    /// <summary>
    /// The caller owns the host and must dispose it, which the tests do with "using var _ = host";
    /// there the underscore is a real variable that lives until the test ends, not a discard.
    /// </summary>
    private static (HeadlessHost Host, World World) Plain()
    {
        var host = new HeadlessHost();
        host.World.RethrowExceptions = true;
        return (host, host.World);
    }

    [Fact]
    public void The_dissolve_burns_until_its_power_falls_below_0_2_in_about_5_7_seconds()
    {
        var (host, w) = Plain();
        using var _ = host;
        var body = w.CreateObject("Body");
        var r = body.AddComponent<PrimitiveRenderer>();
        var d = body.AddComponent<Dissolve>();
        d.MeshRenderer = [r];
        host.Step();
        w.Post(d.StartDissolve);
        // Still burning at 5.5 seconds and done by 5.9, which brackets the 5.7 in the name. The
        // further half second shows that a finished dissolve leaves the material's power alone.
        host.RunFor(5.5f);
        Assert.True(d.bDissolve);
        Assert.Equal(Shader.Dissolve, r.Material.Shader.Name);
        host.RunFor(0.4f);
        Assert.False(d.bDissolve);
        float power = r.Material.GetFloat(Dissolve.PowerProperty);
        Assert.InRange(power, 0.19f, Dissolve.SpentPower);
        host.RunFor(0.5f);
        Assert.Equal(power, r.Material.GetFloat(Dissolve.PowerProperty));
    }

    [Fact]
    public void The_warning_marker_is_full_after_half_a_second_holds_for_1_5_seconds_and_is_gone_a_second_later_and_starts_afresh_when_reused()
    {
        var (host, w) = Plain();
        using var _ = host;
        var marker = w.CreateObject("Warning");
        var r = marker.AddComponent<PrimitiveRenderer>();
        var fade = marker.AddComponent<FadeDisable>();
        fade.Rend = [r];
        // At 2 per second the marker needs 1 / 2 = 0.5 seconds to become full. Full until 2.0 and
        // faded out by 3.0, it is checked at about 0.52, 1.97, 2.92 and 3.07 seconds.
        fade.fFadeSpeed = 2f;
        host.Step();
        fade.SetColor(SignColor.SignColor_BLUE);
        fade.SetSize(3f);
        Assert.Equal(new Vector3(3, 1, 3), marker.Transform.LocalScale);
        host.RunFor(0.52f);
        Assert.Equal(1f, r.Material.GetColor(FadeDisable.TintProperty).A);
        // Alpha is set to 1 on the copy that is read, so this compares against the blue whatever
        // the fade has reached.
        Assert.Equal(FadeDisable.Blue, r.Material.GetColor(FadeDisable.TintProperty) with { A = 1 });
        host.RunFor(1.45f);
        Assert.Equal(1f, fade.fAlpha);
        host.RunFor(0.95f);
        Assert.True(marker.ActiveSelf);
        host.RunFor(0.15f);
        Assert.False(marker.ActiveSelf);

        // No step follows, so switching the marker on must itself reset it: clear, at normal size,
        // and red although it was last blue.
        marker.SetActive(true);
        Assert.Equal(0f, r.Material.GetColor(FadeDisable.TintProperty).A);
        Assert.Equal(Vector3.One, marker.Transform.LocalScale);
        Assert.Equal(FadeDisable.Red with { A = 0 }, r.Material.GetColor(FadeDisable.TintProperty));
    }

    [Fact]
    public void A_particle_switch_off_without_particles_says_so_once_and_one_with_them_switches_off_when_they_are_done()
    {
        var (host, w) = Plain();
        using var _ = host;
        var none = w.CreateObject("Empty").AddComponent<SelfParticleSystemDisable>();
        var burst = w.CreateObject("Burst");
        var ps = burst.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.3f;
        // Emission of 0.3 seconds plus a life of 0.2 ends the burst after about 0.5, well within
        // the 2 seconds run below. The empty object is stepped just as long and may log its
        // message only once.
        ps.LifetimeMin = ps.LifetimeMax = 0.2f;
        burst.AddComponent<SelfParticleSystemDisable>();
        host.RunFor(2f);
        Assert.Single(w.Log.Recent, l => l.Contains("ParticleSystemDisable Empty could not find any particle systems!"));
        Assert.True(none.Owner.ActiveSelf);
        Assert.False(burst.ActiveSelf);
    }

    /// <summary>
    /// The share of the top colour is (bottom - y) / (bottom - top): y = 10 between 0 and 20 gives
    /// 0.5. With top and bottom both 5 that would be 0 / 0, so the case expects 1 and the test also
    /// rules out NaN.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 20f, 0.5f)]
    [InlineData(0f, 0f, 20f, 1f)]
    [InlineData(20f, 0f, 20f, 0f)]
    [InlineData(5f, 5f, 5f, 1f)]
    public void The_text_gradient_blends_bottom_to_top_and_a_text_of_no_height_takes_the_top_colour(float y, float top, float bottom, float towardTop)
    {
        var (host, w) = Plain();
        using var _ = host;
        var text = UiFactory.Text(UiFactory.CreateCanvas(w, "C").Owner, "T", UiFactory.Center, Vector2.Zero, new Vector2(100, 30), "Hi");
        var gradient = text.Owner.AddComponent<UGUI_FontGradient>();
        gradient.topColor = new Color(1, 0.5f, 0);
        host.Step();
        var g = text.Gradient!.Value;
        var c = g.At(y, top, bottom);
        Assert.Equal(Color.Lerp(gradient.bottomColor, gradient.topColor, towardTop), c);
        Assert.False(float.IsNaN(c.R));
        gradient.Enabled = false;
        Assert.Null(text.Gradient);
    }

    /// <summary>
    /// 1024 / 768 is 1.333, and divided by 16 / 9 that gives 0.75. The 2340 wide screen would come
    /// to more than 1 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2340, 1080, 1f)]
    [InlineData(1024, 768, 0.75f)]
    public void The_interface_shrinks_only_on_screens_squarer_than_16_by_9(int width, int height, float scale)
    {
        var (host, w) = Plain();
        using var _ = host;
        w.App.ScreenWidth = width;
        w.App.ScreenHeight = height;
        var canvas = UiFactory.CreateCanvas(w, "C").Owner;
        var panel = UiFactory.Element(canvas, "P", UiFactory.Center, Vector2.Zero, new Vector2(10, 10)).Owner;
        panel.AddComponent<UI_Scaler>();
        var grid = panel.AddComponent<UiGridLayout>();
        panel.AddComponent<UI_GridScaler>();
        host.Step();
        Assert.Equal(scale, panel.Transform.LocalScale.X, 4);
        // The cell width is not set here, so the 100 is the grid's own starting value; the 4 by 3
        // screen brings it to 75.
        Assert.Equal(100f * scale, grid.CellSize.X, 3);
    }

    [Fact]
    public void The_shadow_switcher_marks_one_plane_a_frame_in_turn_and_an_empty_list_does_nothing()
    {
        var (host, w) = Plain();
        using var _ = host;
        var planes = Enumerable.Range(0, 3).Select(i => w.CreateObject("Shadow" + i).AddComponent<ShadowPlane>()).ToList();
        var manager = w.CreateObject("Shadows").AddComponent<ShadowManager>();
        // This manager keeps its empty list and is stepped along with the other; an exception from
        // it would make the test fail.
        w.CreateObject("None").AddComponent<ShadowManager>();
        host.Step();
        Assert.Equal(new Vector3(0.2f, 1, 0.2f), planes[0].Transform.LocalScale);
        Assert.Equal(0.15f, planes[0].Transform.LocalPosition.Y);
        manager.shadowList.AddRange(planes);
        // All planes start switched off, so the one found on after each step was switched on by
        // the manager. The fourth step must come round to plane 0 again.
        foreach (var p in planes) p.Enabled = false;
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            seen.Add(planes.FindIndex(p => p.Enabled));
            Assert.Single(planes, p => p.Enabled);
        }
        Assert.Equal([0, 1, 2, 0], seen);
    }

    [Fact]
    public void The_frame_rate_reads_0_until_half_a_second_has_passed()
    {
        var (host, w) = Plain();
        using var _ = host;
        var canvas = UiFactory.CreateCanvas(w, "C").Owner;
        var fps = canvas.AddComponent<FPSDisplay>();
        fps.FPSText = UiFactory.Text(canvas, "T", UiFactory.Center, Vector2.Zero, new Vector2(100, 30), "");
        // The two readings fall at 0.45 and 0.55 seconds, on either side of the first update at
        // half a second.
        host.RunFor(0.45f);
        Assert.Equal("0 fps", fps.FPSText.Text);
        host.RunFor(0.1f);
        // The smoothed frame time starts from 0, so the first reading is a little high.
        Assert.InRange(fps.fps, 55, 70);
        Assert.Equal($"{fps.fps} fps", fps.FPSText.Text);
    }

    [Fact]
    public void A_looping_three_frame_sprite_row_cycles_every_0_3_seconds()
    {
        var (host, w) = Plain();
        using var _ = host;
        var obj = w.CreateObject("Sprite");
        obj.AddComponent<PrimitiveRenderer>();
        var ani = obj.AddComponent<SpriteAni>();
        var frames = Enumerable.Range(0, 3).Select(_ => Textures.Named("Rock")!).ToArray();
        ani.infoList.Add(new SpriteAni.AniInfo { name = "Burn", sprites = frames, perTime = 0.1f, onLoop = true });
        host.Step();
        w.Post(() => ani.SetAni("Burn"));
        host.Step();
        // The starting frame is read, not taken to be 0, and later frames are counted from it.
        // From 0, the seven readings taken 0.1 seconds apart would be 0, 1, 2, 0, 1, 2, 0.
        int first = ani.Frame;
        var seen = new List<int> { first };
        for (int i = 0; i < 6; i++)
        {
            host.RunFor(0.1f);
            seen.Add(ani.Frame);
        }
        for (int i = 0; i < seen.Count; i++) Assert.Equal((first + i) % 3, seen[i]);
    }

    [Fact]
    public void A_shattered_body_throws_its_fragments_fades_them_after_1_5_seconds_and_switches_them_off_while_it_stays()
    {
        var (host, w) = Plain();
        using var _ = host;
        var body = w.CreateObject("Body");
        var pieces = Enumerable.Range(0, 3).Select(i =>
        {
            var p = w.CreateObject("Piece" + i, body);
            p.AddComponent<PrimitiveRenderer>();
            // Without gravity a piece keeps its upward speed, so the check half a second after the
            // throw does not depend on how far it has begun to fall.
            p.AddComponent<Nethercrawl.Platform.Physics.Rigidbody>().UseGravity = false;
            return p;
        }).ToList();
        // The pieces are already children with rigid bodies when the component is added; the first
        // step must find all three and hide them.
        var shatter = body.AddComponent<Fragmenet>();
        host.Step();
        Assert.Equal(3, shatter.rg.Count);
        Assert.All(pieces, p => Assert.False(p.ActiveSelf));
        Assert.Equal((350f, 400f), (shatter.fMinForce, shatter.fMaxForce));

        w.Post(shatter.Explore);
        host.RunFor(0.5f);
        Assert.All(pieces, p => Assert.True(p.ActiveSelf && p.GetComponent<Nethercrawl.Platform.Physics.Rigidbody>()!.Velocity.Y > 0f));
        // This is 1.7 seconds after the throw, 0.2 into the fade, so alpha has only just begun to
        // drop. Two seconds later the pieces must be off, while the body they hang from stays on.
        host.RunFor(1.2f);
        Assert.True(shatter.fAlpha is > 0.85f and < 1f);
        Assert.Equal(shatter.fAlpha, pieces[0].GetComponent<PrimitiveRenderer>()!.Material.GetFloat(Fragmenet.AlphaProperty));
        host.RunFor(2f);
        Assert.All(pieces, p => Assert.False(p.ActiveSelf));
        Assert.True(body.ActiveSelf);
    }

    [Fact]
    public void A_pooled_flash_switched_off_forgets_the_parent_it_was_handed_out_at()
    {
        var (host, w) = Plain();
        using var _ = host;
        var pool = w.Pools.Create("Flash", world =>
        {
            var o = world.CreateObject("Flash");
            o.AddComponent<FlashDisable>();
            return o;
        }, 1);
        var spawner = w.CreateObject("Spawner");
        var flash = pool.SpawnAt(spawner.Transform)!;
        var member = flash.GetComponent<PoolMember>()!;
        Assert.Same(spawner.Transform, member.LinkedParent);
        // The flash is switched off directly and not through a call on the pool, and that alone
        // must clear the link to the spawner.
        flash.SetActive(false);
        Assert.Null(member.LinkedParent);
    }
}
