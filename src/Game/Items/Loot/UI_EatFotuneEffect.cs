using System.Globalization;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items.Loot;

/// <summary>A currency counter of the HUD (gold, gems, rubies): its icon and its number with thousands separators.</summary>
public sealed class UI_EatFotuneEffect : Behaviour
{
    public UiImage? icon;
    public UiText? text;

    /// <summary>Which purse the counter shows when it comes on.</summary>
    public eItemType Kind = eItemType.eItemType_Gold;

    /// <summary>Ruby counters show rubies, not gems.</summary>
    public bool Ruby;

    // The character may be chosen only when the scene starts, after the counters came on.
    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    private void Refresh()
    {
        if (Core.MyInfo.Of(World).currentCharInfo is not { } r) return;
        Go_AniText(Kind == eItemType.eItemType_Gold ? r.nMoney : Ruby ? r.nRuby : r.nSP);
    }

    /// <summary>Writes the number while the counter is shown; a hidden counter shows the right number the next time it is written.</summary>
    public void Go_AniText(int nNumber)
    {
        if (!Owner.ActiveInHierarchy || text is null) return;
        text.Text = GetThousandCommaText(nNumber);
    }

    /// <summary>"0" for zero, otherwise "{0:#,###}": 1234567 reads 1,234,567.</summary>
    public static string GetThousandCommaText(int data) =>
        data == 0 ? "0" : string.Format(CultureInfo.InvariantCulture, "{0:#,###}", data);
}
