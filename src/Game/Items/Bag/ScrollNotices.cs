using System.Collections;
using System.Globalization;
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items;

/// <summary>The open, hold and close of a pop-up notice, on real time so it plays while the game is paused.</summary>
public abstract class ScrollNoticeBase : Behaviour
{
    public float timer;
    /// <summary>Real seconds the notice stays open; authored (the bag's tuning).</summary>
    public float DisableTime = 1.6f;
    public Curve ShowScaleCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve HideScaleCurve = Curve.EaseInOut(0f, 1f, 1f, 0f);
    public Vector3 scale = Vector3.One;
    public bool bEndShow;
    public float fShowTimer;

    /// <summary>The item notices open sideways at half the speed; the stat-up notice opens upward.</summary>
    protected virtual bool OpensVertically => false;

    protected override void OnEnable()
    {
        timer = 0f;
        bEndShow = false;
        fShowTimer = 0f;
        scale = OpensVertically ? new Vector3(1f, 0f, 1f) : new Vector3(0f, 1f, 1f);
        Transform.LocalScale = scale;
    }

    protected override void Update()
    {
        float dt = Clock.UnscaledDeltaTime;
        timer += dt;
        if (!bEndShow)
        {
            fShowTimer += (OpensVertically ? 4f : 2f) * dt;
            if (fShowTimer >= 1f)
            {
                fShowTimer = 1f;
                bEndShow = true;
            }
            float v = ShowScaleCurve.Evaluate(fShowTimer);
            if (OpensVertically) scale.Y = v;
            else scale.X = v;
            if (bEndShow)
            {
                if (OpensVertically) scale.Y = 1f;
                else scale.X = 1f;
                fShowTimer = 0f;
            }
            Transform.LocalScale = scale;
            return;
        }
        if (timer <= DisableTime) return;
        fShowTimer += 4f * dt;
        scale.Y = HideScaleCurve.Evaluate(Math.Min(1f, fShowTimer));
        Transform.LocalScale = scale;
        if (fShowTimer > 1f) Owner.SetActive(false);
    }

    protected GameContext Context => GameContext.Of(World);
}

/// <summary>The item-gained notice: icon, rarity colour, name and count of an item, or an amount of gold, gems or rubies.</summary>
public sealed class ScrollItemDisable : ScrollNoticeBase, INoticeOf<ItemBase>
{
    public UiImage? icon, rarity;
    public UiText? Stack, ItemName;
    public string goldSprite = ItemIcons.Gold, sapaSprite = ItemIcons.Gem, rubySprite = ItemIcons.Ruby;

    /// <summary>The entry last shown (for whoever reads the notice).</summary>
    public ItemBase? Shown;

    public void Show(ItemBase item)
    {
        Shown = item;
        StartRoutine(Fill(item));
    }

    private IEnumerator Fill(ItemBase item)
    {
        if (icon is not null)
            icon.Sprite = item.ItemType switch
            {
                eItemType.eItemType_Gold => goldSprite,
                eItemType.eItemType_Gem => item is Item_Gem { bRuby: true } ? rubySprite : sapaSprite,
                _ => item.Icon,
            };
        bool amount = item.ItemType is eItemType.eItemType_Gold or eItemType.eItemType_Gem;
        var colour = ItemManager.GetItemColor(item);
        if (ItemName is not null)
        {
            ItemName.Text = amount ? item.ItemName : (item.nSPIncRatio > 0 ? Context.Text.GetText("Enchanted") : "") + Context.Text.GetText(item.ItemName);
            ItemName.Color = colour;
        }
        if (Stack is not null) Stack.Text = item.nStack > 1 ? item.nStack.ToString(CultureInfo.InvariantCulture) : "";
        if (rarity is not null) rarity.Color = colour;
        // One frame, so the name's width is known before the notice is sized to it.
        yield return null;
        var rect = Owner.Rect();
        if (ItemName is not null) rect.SizeDelta = new Vector2(ItemName.PreferredWidth + 70f, rect.SizeDelta.Y);
        rect.AnchoredPosition = new Vector2(0f, 120f);
    }
}

/// <summary>The item-level-up notice: the icon of the item that gained a level.</summary>
public sealed class ScrollLevelUPItemDisable : ScrollNoticeBase, INoticeOf<ItemBase>
{
    public UiImage? icon;

    public void Show(ItemBase item)
    {
        if (icon is not null) icon.Sprite = item.Icon;
    }
}

/// <summary>One stat that went up at a level-up: its caption and the amount the notice counts up to.</summary>
public sealed class StatUpElement
{
    public string strTitle = "";
    public bool bIncrease;
    public decimal nNumber;
}

/// <summary>The stat-up notice: counts a stat's gain up from 0 in a few steps.</summary>
public sealed class ScrollStatUpDisable : ScrollNoticeBase, INoticeOf<StatUpElement>
{
    public UiText? ScrollText;

    /// <summary>The notice counts up in at most this many steps; authored (the bag's tuning).</summary>
    public int Steps = 7;

    protected override bool OpensVertically => true;

    public void Show(StatUpElement elem) => StartRoutine(CountUp(elem));

    private IEnumerator CountUp(StatUpElement elem)
    {
        ulong target = elem.nNumber <= 0 ? 0 : elem.nNumber >= ulong.MaxValue ? ulong.MaxValue : (ulong)decimal.Truncate(elem.nNumber);
        ulong steps = target < (ulong)Steps ? target : (ulong)Steps;
        ulong increment = steps == 0 ? 0 : target / steps;
        ulong shown = 0;
        Write(elem, shown);
        Context.Sound?.PlaySound("Score_Up", false);
        yield return new WaitRealSeconds(0.2f);
        for (ulong i = 0; i <= steps; i++)
        {
            shown = i == steps || shown + increment > target ? target : shown + increment;
            Write(elem, shown);
            if (shown == target) break;
            yield return new WaitRealSeconds(0.1f);
        }
    }

    private void Write(StatUpElement elem, ulong n)
    {
        if (ScrollText is not null) ScrollText.Text = elem.strTitle + " : <color=#00ff00ff>+" + n.ToString(CultureInfo.InvariantCulture) + "</color>";
    }
}
