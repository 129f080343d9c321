/*
 * Builds the progress widgets of the game screen and hands them to the manager's fields, through
 * which the running game drives them. BuildExperienceHud makes the bar, which DrawXpBar fills, and
 * the unlock banners, which LevelUP opens one after another under a shared root. It also sorts the
 * existing currency counters into the arrays that UpdateFotuneText writes. The banners hold only
 * empty, named children; WriteBanner finds these by name and fills them just before showing.
 * BuildFreeGoldOffer separately puts the free-gold button on the loading screen.
 */
using System.Numerics;
using Nethercrawl.Game.Items.Loot;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

// The progress's part of the game screen: the experience bar along the bottom edge, the four skill-unlock banners,
// the currency texts the manager writes, and the loading screen's free-gold offer.
public sealed partial class Gamemanager
{
    /// <summary>
    /// Each path ends in the object name its builder passes to the factory, so a rename has to be
    /// made in both places.
    /// </summary>
    public const string XpBarPath = GameScene.OverlayCanvas + "/XPBar";
    public const string SkillOpenPath = GameScene.OverlayCanvas + "/SkillOpen";
    public const string FreeGoldPath = GameScene.OverlayCanvas + "/LoadingRoot/FreeGold";

    private static readonly Color XpColour = new(0.45f, 0.3f, 0.95f);

    /// <summary>Builds the progress HUD on the overlay canvas (after the currency counters, whose texts it takes; under the loading screen).</summary>
    public static void BuildExperienceHud(SceneObject canvas, Gamemanager gm)
    {
        var bar = UiFactory.Image(canvas, "XPBar", UiFactory.BottomLeft, Vector2.Zero, new Vector2(0f, 16f), new Color(0.06f, 0.05f, 0.09f, 0.85f), ScreenKit.PanelSprite);
        // The bar, its fill and the banner images take no raycasts, so a tap on them reaches what
        // lies beneath.
        bar.RaycastTarget = false;
        // Anchored from corner to corner, the bar follows the canvas's width: the 0 adds nothing
        // to that width, and 16 is the height.
        bar.Rect.Set(UiFactory.BottomLeft, UiFactory.BottomRight, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 16f));
        var fill = UiFactory.Image(bar.Owner, "Fill", UiFactory.Center, Vector2.Zero, Vector2.Zero, XpColour);
        fill.Rect.Stretch(2f, 3f, 2f, 3f);
        // The fill amount is a share from 0 to 1: with 30 of 120 experience DrawXpBar sets 0.25
        // and writes "xp 25.00 %".
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        gm.fillXP = fill;
        var text = ScreenKit.Label(bar.Owner, "Text", UiFactory.Center, Vector2.Zero, new Vector2(300f, 16f), 13f, color: ScreenKit.Ink, bold: true);
        text.Rect.Stretch();
        gm.stringXP = text;

        var root = UiFactory.Element(canvas, "SkillOpen", UiFactory.Center, new Vector2(0f, 120f), new Vector2(760f, 200f)).Owner;
        gm.SkillOpenRoot = root;
        // Banner(int row) maps unlock rows 0 to 3 to these fields in this order. The level shown
        // comes from the unlock row, not from the object's name.
        gm.Lv5Open = Banner(root, "Lv5Open");
        gm.Lv10Open = Banner(root, "Lv10Open");
        gm.Lv15Open = Banner(root, "Lv15Open");
        gm.Lv20Open = Banner(root, "Lv20Open");
        // LevelUP switches the root on just before a banner opens and off once its closing tween
        // has had its time.
        root.SetActive(false);

        var counters = new List<UiText>[3];
        for (int i = 0; i < counters.Length; i++) counters[i] = new List<UiText>();
        // Index 0 takes gold, 2 the counters flagged as ruby, and 1 whatever is left. Counters on
        // inactive objects are included, or their texts would never be updated.
        foreach (var counter in canvas.World.FindAll<UI_EatFotuneEffect>(includeInactive: true))
            if (counter.text is { } t) counters[counter.Kind == Items.eItemType.eItemType_Gold ? 0 : counter.Ruby ? 2 : 1].Add(t);
        // The arrays are filled once, so a counter created after this call is not written by
        // UpdateFotuneText.
        gm.TextFotune_Gold = [.. counters[0]];
        gm.TextFotune_SpGem = [.. counters[1]];
        gm.TextFotune_Ruby = [.. counters[2]];
    }

    private static UiOpenCloseTween Banner(SceneObject root, string name)
    {
        var panel = ScreenKit.Panel(root, name, UiFactory.Center, Vector2.Zero, new Vector2(760f, 200f), new Color(0.08f, 0.05f, 0.12f, 0.9f));
        panel.RaycastTarget = false;
        var glow = UiFactory.Image(panel.Owner, "Glow", UiFactory.Center, new Vector2(0f, 40f), new Vector2(520f, 150f), new Color(0.55f, 0.35f, 1f, 0.35f), ScreenKit.GlowSprite);
        glow.RaycastTarget = false;
        // WriteBanner looks up "Level", "Skill0" to "Skill2" and "Icon0" to "Icon2" by these exact
        // names and silently skips a child it can't find.
        ScreenKit.Label(panel.Owner, "Level", UiFactory.Center, new Vector2(0f, 50f), new Vector2(700f, 80f), 64f, color: ScreenKit.Gold, bold: true);
        // The three classes' skills side by side, each in its class's colour.
        Color[] classes = [new(1f, 0.55f, 0.35f), new(0.55f, 0.85f, 1f), new(0.8f, 0.6f, 1f)];
        for (int i = 0; i < classes.Length; i++)
        {
            // Columns are centred on -240, 0 and 240, with the icon 92 left of the centre and the
            // name 26 right of it. For i = 0 that gives -332 and -214. The sprite stays null until
            // WriteBanner sets it.
            var icon = UiFactory.Image(panel.Owner, "Icon" + i, UiFactory.Center, new Vector2(-240f + 240f * i - 92f, -45f), new Vector2(52f, 52f), Color.White, null);
            icon.RaycastTarget = false;
            ScreenKit.Label(panel.Owner, "Skill" + i, UiFactory.Center, new Vector2(-240f + 240f * i + 26f, -45f), new Vector2(180f, 60f), 24f, color: classes[i], bold: true);
        }
        panel.Owner.SetActive(false);
        var tween = panel.Owner.AddComponent<UiOpenCloseTween>();
        // The banner keeps play time, as the level-up that shows it does.
        tween.IgnoreTimeScale = false;
        return tween;
    }

    /// <summary>The skill's button icon, shown on its unlock banner.</summary>
    public static string SkillIcon(Core.eSkillTpye kind) => kind switch
    {
        Core.eSkillTpye.skillType_Fury => Art.HudIcons.Fury,
        Core.eSkillTpye.skillType_WhirlWind => Art.HudIcons.Whirlwind,
        Core.eSkillTpye.skillType_Earthquake => Art.HudIcons.Earthquake,
        Core.eSkillTpye.skillType_OmniMode => Art.HudIcons.OmniSlash,
        Core.eSkillTpye.skillType_Grenade => Art.HudIcons.Grenade,
        Core.eSkillTpye.skillType_Nansa => Art.HudIcons.Nansa,
        Core.eSkillTpye.skillType_FlyingAttack => Art.HudIcons.JumpAttack,
        Core.eSkillTpye.skillType_Sentry => Art.HudIcons.Sentry,
        Core.eSkillTpye.skillType_Orb => Art.HudIcons.Orb,
        Core.eSkillTpye.skillType_FireBird => Art.HudIcons.FireBird,
        Core.eSkillTpye.skillType_Hydra => Art.HudIcons.Hydra,
        Core.eSkillTpye.skillType_Meteo => Art.HudIcons.Meteo,
        _ => Art.HudIcons.Disc,
    };

    /// <summary>The loading screen's free gold for a video, shown while its cool-down allows.</summary>
    public static void BuildFreeGoldOffer(SceneObject loading, Gamemanager gm, Localizer? localizer)
    {
        UiButton? button = null;
        // The handler captures the variable, not its value, so it may name the button being
        // created: by the time of a tap the assignment is done.
        button = ScreenKit.Button(loading, "FreeGold", UiFactory.TopRight, new Vector2(-190f, -74f), new Vector2(300f, 84f), ScreenKit.PrimaryButton,
            () => gm.FreeGoldAd_Button(button!.Owner), 20f);
        localizer?.Bind(LocalizerGroup.LodingScreen, ScreenKit.LabelOf(button), "SR_Video");
        // The insets keep the caption clear of the coin on the left and the amount above it.
        ScreenKit.LabelOf(button).Owner.Rect().Stretch(60f, 6f, 8f, 44f);
        var coin = UiFactory.Image(button.Owner, "Coin", new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(44f, 44f), Color.White, LootModels.CoinIcon);
        coin.RaycastTarget = false;
        // The amount is read from the experience table once, here, so the label keeps this value.
        int gold = Offers.ExperienceTable.Of(Core.GameContext.Of(loading.World).Definitions).FreeGold;
        var amount = ScreenKit.Label(button.Owner, "Amount", UiFactory.Center, new Vector2(26f, 14f), new Vector2(220f, 40f), 30f, color: new Color(1f, 0.92f, 0.55f), bold: true);
        amount.Text = "+" + UI_EatFotuneEffect.GetThousandCommaText(gold);
        amount.RaycastTarget = false;
        var window = button.Owner.AddComponent<UI_GoldbyAds>();
        window.button = button;
        // Centred 56 below the middle of a button 84 high, the remaining time stands just under
        // its lower edge.
        window.textRemainTime = ScreenKit.Label(button.Owner, "RemainTime", UiFactory.Center, new Vector2(0f, -56f), new Vector2(300f, 24f), 17f, color: ScreenKit.DimInk);
        gm.UI_goldBox = window;
        button.Owner.SetActive(false);
    }
}
