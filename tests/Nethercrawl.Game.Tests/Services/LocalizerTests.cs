/*
 * Checks a label localizer in a headless world, where a label is bound to a group with a text key
 * and an optional prefix and is rewritten when the language number changes. Make builds the host
 * and two bound labels, one in each of two groups. The tests then switch the language and look at
 * the label texts, the saved character or the keys left in a group; whoever calls Make must
 * dispose of the host.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Services;

public class LocalizerTests
{
    private static (HeadlessHost host, Localizer loc, UiText ok, UiText lockLabel) Make()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var canvas = UiFactory.CreateCanvas(w, "Canvas(Overlay)");
        var loc = w.CreateObject("Localizer").AddComponent<Localizer>();
        var ok = UiFactory.Text(canvas.Owner, "OkLabel", UiFactory.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 30), "", 20f);
        var lockLabel = UiFactory.Text(canvas.Owner, "Lock", UiFactory.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 30), "", 20f);
        loc.Bind(LocalizerGroup.Merc, ok, "OK");
        loc.Bind(LocalizerGroup.Skill, lockLabel, "Skill_LevelOpen", "5 ");
        return (host, loc, ok, lockLabel);
    }

    [Fact]
    public void A_language_switch_rewrites_every_bound_label_and_keeps_prefixes()
    {
        var (host, loc, ok, lockLabel) = Make();
        using var _ = host;
        // No language has been chosen yet, so binding by itself must have written this text.
        Assert.Equal("OK", ok.Text);
        loc.SetLanguage(23); // Korean
        Assert.Equal("확인", ok.Text);
        Assert.StartsWith("5 ", lockLabel.Text);
        Assert.Equal("5 " + LocalizationText.Of(host.World).GetText("Skill_LevelOpen"), lockLabel.Text);
        Assert.Same(loc, Localizer.Of(host.World));
    }

    [Fact]
    public void The_choice_is_saved_only_when_a_character_is_current()
    {
        var (host, loc, _, _) = Make();
        using var __ = host;
        var my = GameContext.Of(host.World).MyInfo;
        loc.SetLanguage(22);
        Assert.False(File.Exists(Path.Combine(host.World.App.DataFolder, "Account.vkq")));

        my.currentCharInfo = new _CharacterInfo();
        loc.SetLanguage(14);
        Assert.Equal(14, my.currentCharInfo.nLanguage);
        // A successful load shows that the second switch wrote a save, which the first one, made
        // with no current character, did not.
        Assert.True(my.Load_CharacterInfo());
        Assert.Equal(14, my.currentCharInfo!.nLanguage);
        Assert.Equal("FR", LocalizationText.Of(host.World).Language);
    }

    [Fact]
    public void Destroyed_labels_drop_out_of_their_group()
    {
        var (host, loc, ok, _) = Make();
        using var _ = host;
        host.World.DestroyNow(ok.Owner);
        loc.SetLanguage(30);
        // The destroyed label was the only one bound to this group, while the other group keeps
        // its key.
        Assert.Empty(loc.KeysOf(LocalizerGroup.Merc));
        Assert.Equal(["Skill_LevelOpen"], loc.KeysOf(LocalizerGroup.Skill));
    }
}
