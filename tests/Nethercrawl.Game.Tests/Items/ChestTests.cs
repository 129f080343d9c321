using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Items.Loot;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Tests.Hero;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Xunit;
using Box = Nethercrawl.Game.Items.Loot.TreasureBox.eBoxType;

namespace Nethercrawl.Game.Tests.Items;

/// <summary>Chests placed on floor 1 beside the hero: what opens them, what they throw, and that each opens once.</summary>
public class ChestTests
{
    /// <summary>A video service whose answers the test gives.</summary>
    private sealed class Videos : IVideoAdService
    {
        public readonly List<(int pos, Action<bool> done)> Asked = new();

        public void ShowVideo(int videoPos, Action<bool> done) => Asked.Add((videoPos, done));
    }

    private static TreasureBox Place(HeroGame g, Box kind, float dx = 5f, bool on = true)
    {
        var at = LootTests.FloorBeside(g, dx);
        TreasureBox box = null!;
        g.Do(() =>
        {
            var obj = g.World.Instantiate(kind == Box.Box_Wave ? LootTemplates.EpicChest : LootTemplates.ChestPath(kind), at, Quaternion.Identity, g.World.Find("DungeonItems"))!;
            box = obj.GetComponent<TreasureBox>()!;
            if (kind != Box.Box_Wave) return;
            // As the wave battle makes its chest: switched off, then its kind set.
            obj.SetActive(false);
            box.boxType = Box.Box_Wave;
        });
        if (on) g.Do(() => box.Owner.SetActive(true));
        g.Host.Step();
        return box;
    }

    private static void StepIn(HeroGame g, TreasureBox box) => LootTests.WalkTo(g, box.Transform.Position + new Vector3(0f, 0f, -0.9f));

    private static void StepOut(HeroGame g, TreasureBox box) => LootTests.WalkTo(g, box.Transform.Position + new Vector3(0f, 0f, -5f));

    [Theory]
    [InlineData(40, 12)]
    [InlineData(100, 18)]
    [InlineData(170, 25)]
    [InlineData(400, 25)]
    public void The_wave_chest_rolls_by_the_stored_floor_when_it_first_comes_on(int storedFloor, int rolls)
    {
        using var g = new HeroGame();
        var box = Place(g, Box.Box_Wave, on: false);
        g.Record.nCurrentFloor = storedFloor;
        g.Do(() => box.Owner.SetActive(true));
        g.Host.Step();
        Assert.Equal(rolls, box.nNumTCPick);
        Assert.Equal(100, box.TC.Weapon);
        Assert.Equal(20, box.TC.nAddLevel);
    }

    [Fact]
    public void The_epic_chest_opens_after_its_video_once_and_throws_five_items_ever_harder_and_rains_gems()
    {
        using var g = new HeroGame();
        var videos = new Videos();
        PayAndAdUtils.Of(g.World)!.Videos = videos;
        g.Record.nCurrentFloor = 40;
        g.Bag.Purse = g.Record;
        var box = Place(g, Box.Box_Epic);
        var dialog = g.World.Find("Canvas(Overlay)/" + TreasureBox.EpicMenu)!;
        Assert.False(dialog.ActiveSelf);

        StepIn(g, box);
        Assert.True(dialog.ActiveSelf);
        // OK asks for the video once, however often it is pressed while the video plays.
        g.Press(TreasureBox.EpicMenu + "/OkButton");
        g.Press(TreasureBox.EpicMenu + "/OkButton");
        Assert.Single(videos.Asked);
        Assert.Equal(PayAndAdUtils.Video_EpicChest, videos.Asked[0].pos);
        // Not watched to the end: shut, and OK may be pressed again.
        g.Do(() => videos.Asked[0].done(false));
        Assert.False(box.isOpen);
        Assert.True(dialog.ActiveSelf);
        g.Press(TreasureBox.EpicMenu + "/OkButton");
        Assert.Equal(2, videos.Asked.Count);
        g.Do(() => videos.Asked[1].done(true));
        Assert.True(box.isOpen);
        Assert.False(dialog.ActiveSelf);
        Assert.False(box.Effect_Aura!.ActiveSelf);
        Assert.True(box.Effect_Open!.ActiveSelf);
        // A second answer (or a second OK) opens nothing more.
        g.Do(() => videos.Asked[1].done(true));
        g.Do(box.Open);

        g.Host.RunFor(6f);
        // Five rolls, each thrown harder than the last: 1.555, 1.61 … 1.775 (a roll that makes a basic piece gives nothing).
        Assert.Equal(5, box.RollsMade);
        float[] forces = [1.555f, 1.61f, 1.665f, 1.72f, 1.775f];
        Assert.InRange(box.ThrowForces.Count, 3, 5);
        Assert.All(box.ThrowForces, f => Assert.Contains(MathF.Round(f, 3), forces));
        Assert.Equal(box.ThrowForces.Order(), box.ThrowForces);
        Assert.Equal(box.ThrowForces.Distinct().Count(), box.ThrowForces.Count);
        // Thirty rolls of gold-or-gem rain: the gems fall as piles, 45 in 100 on average.
        Assert.InRange(g.Record.nSP, 2, 150);
    }

    [Fact]
    public void A_large_chest_opens_with_its_OK_a_declined_chest_never_opens_and_a_late_answer_finds_nothing()
    {
        using var g = new HeroGame();
        var videos = new Videos();
        PayAndAdUtils.Of(g.World)!.Videos = videos;
        var large = Place(g, Box.Box_Large);
        StepIn(g, large);
        Assert.True(g.IsShown(TreasureBox.LargeMenu));
        StepOut(g, large);
        Assert.False(g.IsShown(TreasureBox.LargeMenu));
        StepIn(g, large);
        g.Press(TreasureBox.LargeMenu + "/OkButton");
        Assert.True(large.isOpen);
        Assert.False(g.IsShown(TreasureBox.LargeMenu));
        Assert.Empty(videos.Asked);
        g.Host.RunFor(1f);
        Assert.Equal(2, large.RollsMade);
        g.Do(() => g.World.Destroy(large.Owner));
        StepOut(g, large);

        // Cancel spends the chest: walking away and back does not offer it again.
        var epic = Place(g, Box.Box_Epic, dx: -5f);
        StepIn(g, epic);
        g.Press(TreasureBox.EpicMenu + "/CancelButton");
        Assert.True(epic.isOpen);
        StepOut(g, epic);
        StepIn(g, epic);
        Assert.False(g.IsShown(TreasureBox.EpicMenu));
        Assert.Equal(0, epic.RollsMade);

        // A video answered after its chest is gone opens nothing and breaks nothing.
        var other = Place(g, Box.Box_Epic, dx: 5f);
        StepIn(g, other);
        g.Press(TreasureBox.EpicMenu + "/OkButton");
        g.Do(() => g.World.Destroy(other.Owner));
        g.Do(() => videos.Asked[^1].done(true));
        g.Host.RunFor(1f);
        Assert.False(other.isOpen);
        Assert.Equal(0, other.RollsMade);
    }

    [Fact]
    public void Only_the_hero_opens_a_small_chest_which_opens_at_a_touch_and_throws_its_two_rolls()
    {
        using var g = new HeroGame();
        var box = Place(g, Box.Box_Small);
        Assert.Equal(2, box.nNumTCPick);
        Assert.Equal(860, box.TC.NoDrop + box.TC.Gold + box.TC.Weapon + box.TC.Armor + box.TC.Accessory + box.TC.Relic);
        // A mercenary's or a monster's body walking in does nothing.
        var stranger = g.World.CreateObject("Stranger", box.Transform.Position + new Vector3(0f, 1f, -6f), Quaternion.Identity);
        stranger.Layer = GameLayers.Player;
        stranger.AddComponent<Rigidbody>().IsKinematic = true;
        stranger.AddComponent<SphereCollider>().Radius = 0.4f;
        g.Host.Step(2);
        g.Do(() => stranger.Transform.Position = box.Transform.Position + new Vector3(0f, 1f, 0f));
        g.Host.Step(3);
        Assert.False(box.isOpen);

        Assert.Equal(0f, box.Lid!.Transform.LocalRotation.X, 3);
        StepIn(g, box);
        Assert.True(box.isOpen);
        g.Host.RunFor(1f);
        Assert.Equal(2, box.RollsMade);
        // The lid has swung up.
        Assert.True(MathF.Abs(box.Lid.Transform.LocalRotation.X) > 0.5f);
    }

    [Theory]
    [InlineData(0, true, 6)]
    [InlineData(10, true, 8)]
    [InlineData(10, false, 6)]
    [InlineData(50, false, 8)]
    [InlineData(100, true, 10)]
    [InlineData(100, false, 10)]
    public void A_pile_grows_with_the_experience_relic(int stack, bool gold, int bound)
    {
        using var g = new HeroGame();
        var box = Place(g, Box.Box_Small);
        var relic = g.Record.RelicList.First(x => x.etype == eItemRelicPropertyType.eItemRelicPropertyType_XP);
        relic.nStack = stack;
        Assert.Equal(bound, box.PileBound(gold ? new Item_Gold(1) : new Item_Gem(1, ruby: false)));
    }
}
