/*
 * Checks the texts that appear over play: the message panel's stacked lines, the pooled combat
 * texts, the pooled texts animated letter by letter, and the component that numbers copied
 * objects. MessageScene and TextScene each build their canvas and step once before a test uses it.
 * Message lines run on real time and fade even while play is paused, whereas combat texts run on
 * game time and hold still. Pooled copies are reused, so several tests check that no state is left
 * over from the last use.
 */
using System.Numerics;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Services;

public class FloatingTextTests
{
    /// <summary>
    /// Steps once so the panel is set up before the first message; the calling test disposes the
    /// host.
    /// </summary>
    private static (HeadlessHost host, MessageLine panel) MessageScene()
    {
        var host = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas(Overlay)").Owner;
        var panel = FloatingTextTemplates.CreateMessagePanel(canvas);
        host.Step();
        return (host, panel);
    }

    /// <summary>
    /// Lists the active lines from oldest to newest, each with its height above the panel's anchor.
    /// </summary>
    private static List<(string text, float y)> Shown(MessageLine panel) =>
        panel.activeElem.Select(e => (e.message.Text, e.message.Rect.AnchoredPosition.Y)).ToList();

    /// <summary>
    /// Each new message enters at height 0 and pushes the older ones up by 20, so six lines reach
    /// from 100 down to 0 and the seventh message drops m1. A second argument of 1 colours the line
    /// green, 0 leaves the default colour.
    /// </summary>
    [Fact]
    public void Seven_messages_show_six_lines_and_drop_the_first()
    {
        var (host, panel) = MessageScene();
        using var _ = host;
        for (int i = 1; i <= 7; i++) panel.AddMessage("m" + i, i == 7 ? 1 : 0);

        var shown = Shown(panel);
        Assert.Equal(["m2", "m3", "m4", "m5", "m6", "m7"], shown.Select(s => s.text));
        Assert.Equal([100f, 80f, 60f, 40f, 20f, 0f], shown.Select(s => s.y));
        Assert.Equal(6, panel.textElem.Count(e => e.message.Owner.ActiveSelf));
        Assert.Equal(MessageLine.Green, panel.activeElem[^1].message.Color);
        Assert.Equal(MessageLine.DefaultColor, panel.activeElem[0].message.Color);
    }

    /// <summary>
    /// The panel has only three text elements, fewer than its line limit, so the fourth message
    /// finds none free and has to take over the oldest line's element.
    /// </summary>
    [Fact]
    public void With_fewer_texts_than_lines_the_oldest_line_makes_room()
    {
        using var host = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas(Overlay)").Owner;
        var panel = FloatingTextTemplates.CreateMessagePanel(canvas, lines: 3);
        host.Step();
        for (int i = 1; i <= 4; i++) panel.AddMessage("m" + i, 0);

        Assert.Equal(["m2", "m3", "m4"], Shown(panel).Select(s => s.text));
        Assert.Equal(0f, Shown(panel)[^1].y);
    }

    /// <summary>
    /// A line stays opaque for 2.5 s and then fades at 1.4 per second. At 2.9 s a steady fade
    /// leaves about 1 - 0.4 × 1.4 = 0.44, well inside the loose range, and the line is gone at
    /// about 3.21 s.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_line_fades_on_real_time_whether_or_not_play_is_paused(float timeScale)
    {
        var (host, panel) = MessageScene();
        using var _ = host;
        host.World.Clock.TimeScale = timeScale;
        panel.AddMessage("Not enough mana", 0);
        var line = panel.activeElem[0].message;

        host.RunFor(2.4f);
        Assert.Equal(1f, line.Alpha);
        host.RunFor(0.5f);
        Assert.InRange(line.Alpha, 0.1f, 0.95f);
        // 2.5 s shown, then 1 / 1.4 s of fading.
        host.RunUntil(() => !line.Owner.ActiveSelf, 1f, "the line's fade");
        // Elapsed counts from the host's start, including the setup step, so the upper margin is
        // wider than the lower one.
        Assert.InRange(host.Elapsed, 2.5 + 1 / 1.4 - 0.05, 2.5 + 1 / 1.4 + 0.1);
        Assert.Empty(panel.activeElem);
        // The hidden line must be back at full alpha and at its origin, or the next message to use
        // it would start faded or out of place.
        Assert.Equal(1f, line.Alpha);
        Assert.Equal(Vector2.Zero, line.Rect.AnchoredPosition);
    }

    /// <summary>
    /// Fetches both pools after the first step, by the template keys they are registered under, and
    /// returns them with the host. A missing pool would surface as a null reference in the test.
    /// </summary>
    private static (HeadlessHost host, Pool combat, Pool anim) TextScene()
    {
        var host = new HeadlessHost();
        host.World.CreateObject("Main Camera", new Vector3(0, 8, -10), MathEx.Euler(35, 0, 0)).AddComponent<Camera>();
        FloatingTextTemplates.CreateHealthBarCanvas(host.World, 4, 2);
        host.Step();
        return (host, host.World.Pools.Get(FloatingTextTemplates.CombatTextPool)!, host.World.Pools.Get(FloatingTextTemplates.AnimTextPool)!);
    }

    /// <summary>
    /// Only the critical hit rises by 22 and uses its own pair of curves; the other rows share a
    /// rise of 17 and the ordinary curves. Immune and dodge also shrink the text by their size
    /// factor.
    /// </summary>
    public static TheoryData<string, string, string, float, float> Styles => new()
    {
        // setter, text, colour, height factor at t, size factor at t (of the curves)
        { "crit", "1.23K", "1,0.4,0", 22f, 1f },
        { "damage", "950", "1,1,1", 17f, 1f },
        { "hero", "12", "1,0,0", 17f, 1f },
        { "immune", "IMMUNE", "0,1,0", 17f, 0.45f },
        { "dodge", "Dodge", "0,1,0", 17f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Each_setter_picks_its_text_colour_and_curves(string setter, string text, string rgb, float rise, float size)
    {
        var (host, pool, _) = TextScene();
        using var _h = host;
        var obj = pool.Spawn(new Vector3(1, 1.5f, 2), Quaternion.Identity)!;
        var c = obj.GetComponent<CombatTextDisable>()!;
        // The copy was last a critical hit: every setter must clear what it does not want.
        c.SetDamage(5000m, true);
        switch (setter)
        {
            case "crit": c.SetDamage(1234m, true); break;
            case "damage": c.SetDamage(950m, false); break;
            case "hero": c.SetHeroDamage(12m); break;
            case "immune": c.SetInvincible(); break;
            case "dodge": c.bCrit = false; c.SetHeroAvoid(); break;
        }
        Assert.Equal(text, c.CombatText!.Text);
        var col = c.CombatText.Color;
        // The colour is compared as text with at most two decimals, so a float such as 0.4 matches
        // despite its rounding error.
        Assert.Equal(rgb, $"{col.R:0.##},{col.G:0.##},{col.B:0.##}");

        var start = c.InitPos;
        host.RunFor(0.6f);
        // Takes the time the text itself has counted instead of 0.6, so the curves are evaluated
        // at the same point the component used, whatever the frame length.
        float t = c.fAccumtime;
        var heightCurve = setter == "crit" ? c.CriticalheightScale : c.heightScale;
        // An ordinary hit should stand at its start height plus 17 times the curve value; a dodge
        // sits 1.5 lower than that.
        float expected = start.Y + rise * heightCurve.Evaluate(t) - (setter == "dodge" ? 1.5f : 0f);
        Assert.Equal(expected, obj.Transform.LocalPosition.Y, 3);
        var sizeCurve = setter == "crit" ? c.CriticalScale : c.AlphaScale;
        Assert.Equal(c.InitScale.X * size * sizeCurve.Evaluate(t), obj.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The texts live under a canvas, whose layout could overwrite the spawn position. Layout is
    /// forced both before and after a step, and X and Z must match exactly; Y is left out because
    /// the texts move vertically.
    /// </summary>
    [Fact]
    public void Floating_texts_stay_where_the_pool_put_them_once_the_canvas_is_laid_out()
    {
        var (host, combat, anim) = TextScene();
        using var _h = host;
        var at = new Vector3(3f, 1.5f, -2f);
        var c = combat.Spawn(at, Quaternion.Identity)!;
        c.GetComponent<CombatTextDisable>()!.SetHeroDamage(5m);
        var a = anim.Spawn(at, Quaternion.Identity)!;
        a.GetComponent<AnimTextDisable>()!.SetString("+5");
        UiSystem.Of(host.World).ForceLayout();
        host.Step();
        UiSystem.Of(host.World).ForceLayout();
        Assert.Equal((at.X, at.Z), (c.Transform.Position.X, c.Transform.Position.Z));
        Assert.Equal((at.X, at.Z), (a.Transform.Position.X, a.Transform.Position.Z));
    }

    /// <summary>
    /// Two seconds of paused time must change nothing, which is why the height is compared without
    /// a tolerance. After resuming, the text has used 0.3 s of game time and must be back in the
    /// pool by about 1.3 s.
    /// </summary>
    [Fact]
    public void A_combat_text_holds_while_paused_and_returns_to_its_pool_after_its_time()
    {
        var (host, pool, _) = TextScene();
        using var _h = host;
        var obj = pool.Spawn(new Vector3(0, 1.5f, 0), Quaternion.Identity)!;
        obj.GetComponent<CombatTextDisable>()!.SetHeroDamage(40m);
        host.RunFor(0.3f);
        var y = obj.Transform.LocalPosition.Y;
        host.World.Clock.TimeScale = 0f;
        host.RunFor(2f);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(y, obj.Transform.LocalPosition.Y);
        host.World.Clock.TimeScale = 1f;
        host.RunFor(1f);
        Assert.False(obj.ActiveSelf);
    }

    /// <summary>
    /// Letters are centred around the middle, two half widths apart. For the 8 characters of LEVEL
    /// UP the ends lie at +7 and -7 half widths; the single X lies at 0. That text is spawned on
    /// the hero and has to stay with it.
    /// </summary>
    [Theory]
    [InlineData("LEVEL UP")]
    [InlineData("X")]
    [InlineData("+25")]
    public void An_animated_text_lays_out_its_letters_and_switches_itself_off(string text)
    {
        var (host, _, pool) = TextScene();
        using var _h = host;
        var hero = host.World.CreateObject("Hero", new Vector3(3, 0, 4), Quaternion.Identity);
        var obj = text == "LEVEL UP" ? pool.SpawnAt(hero.Transform)! : pool.Spawn(new Vector3(0, 2, 0), Quaternion.Identity)!;
        var a = obj.GetComponent<AnimTextDisable>()!;
        if (text == "LEVEL UP") a.LevelUp(); else a.SetString(text);

        int n = text.Length;
        // The space in LEVEL UP takes up a slot of its own, so the number of active slots equals
        // the length of the text.
        var shown = a.animText.Where(s => s.Owner.ActiveSelf).ToList();
        Assert.Equal(n, shown.Count);
        // Slot 0 holds the last letter at the right; the first letter sits leftmost.
        Assert.Equal(text, string.Concat(shown.AsEnumerable().Reverse().Select(s => s.Text)));
        var xs = shown.Select(s => s.Owner.Transform.LocalPosition.X).ToList();
        Assert.Equal(a.fontTextHalfWidth * (n - 1), xs[0], 3);
        Assert.Equal(-a.fontTextHalfWidth * (n - 1), xs[^1], 3);

        host.RunFor(0.1f);
        if (text == "LEVEL UP") Assert.Equal(hero.Transform.Position.X, obj.Transform.Position.X, 3);
        // The wait fails if the text is still active at the limit. Once it is off, no letter may
        // still be running, since the copy goes back to be spawned again.
        host.RunUntil(() => !obj.ActiveSelf, a.fEndTime + 5f * 0.2f + 0.5f, "the text switching itself off");
        Assert.Equal(0, a.RunningLetters);
    }

    /// <summary>
    /// Compares neighbouring clocks 1 to 8, one for each character of LEVEL UP; clock 0 is not part
    /// of the order.
    /// </summary>
    [Fact]
    public void Level_up_letters_start_from_the_left()
    {
        var (host, _, pool) = TextScene();
        using var _h = host;
        var a = pool.Spawn(Vector3.Zero, Quaternion.Identity)!.GetComponent<AnimTextDisable>()!;
        a.LevelUp();
        host.RunFor(0.8f);
        // Clock k belongs to the k-th letter from the left; an earlier start means more time run.
        for (int k = 1; k < 8; k++) Assert.True(a.fAccumtime[k] > a.fAccumtime[k + 1], $"letter {k} before {k + 1}");
    }

    /// <summary>
    /// The component does its work once: within a step it appends the number to the copy's name and
    /// removes itself, so the name is not extended again later.
    /// </summary>
    [Fact]
    public void Copies_get_numbered_names()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("Row");
        host.World.CreateObject("Slot", parent);
        host.World.CreateObject("Other", parent);
        var b = host.World.CreateObject("Slot", parent);
        b.AddComponent<NameAppendIndex>();
        host.Step();
        Assert.Equal("Slot 2", b.Name);
        Assert.Null(b.GetComponent<NameAppendIndex>());
    }
}
