using System.Collections;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items;

/// <summary>The reveal window: a bought or granted item in a full detail panel, behind a pulsing light; closing it announces the item.</summary>
public sealed class OpenItemWindow : Behaviour
{
    public uGUITooltip? contentWindow;
    /// <summary>The light behind the panel, whose colour pulses once when the window opens.</summary>
    public UiImage? BackRay;
    public Color InitBackColor = new(0.1f, 0.1f, 0.1f, 1f);
    public Color DestBackColor = new(1f, 0.64f, 0.41f, 1f);
    public ItemBase? Item;

    protected override void OnEnable()
    {
        if (BackRay is null) return;
        BackRay.Color = InitBackColor;
        StartRoutine(Pulse());
    }

    private IEnumerator Pulse()
    {
        foreach (var (from, to) in new[] { (InitBackColor, DestBackColor), (DestBackColor, InitBackColor) })
        {
            float t = 0f;
            while (t < 1f)
            {
                t = Math.Min(1f, t + 2f * Clock.UnscaledDeltaTime);
                if (BackRay is not null) BackRay.Color = Color.Lerp(from, to, t);
                yield return null;
            }
        }
    }

    public void Open(ItemBase item)
    {
        Item = item;
        contentWindow?.Show(item, true);
        Owner.SetActive(true);
    }

    /// <summary>The window's close button: the item is announced, the panel hidden and the window switched off.</summary>
    public void Close()
    {
        if (Item is { } item) GameContext.Of(World).Inventory?.ShowScrollItem(item);
        contentWindow?.Show(null, false);
        Owner.SetActive(false);
    }
}
