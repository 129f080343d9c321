using System.Collections;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Heroes;

// What the death, revival and time-out states share: the panel, the grey screen, the floor clock and the porter.
public abstract partial class Hero
{
    private Routine? _grey;

    /// <summary>The main camera's grey (off until a death or time-out).</summary>
    public PostEffect_Grayscale? Grey => Camera.Main(World)?.Owner.GetComponent<PostEffect_Grayscale>();

    /// <summary>The panel's child of that path (under "Die"), or none in a scene without the panel.</summary>
    public SceneObject? PanelPart(string path) => World.Find(OverlayCanvas + "/" + HeroDiePanel.PanelName + "/" + path);

    public void SetPanelText(string path, string text)
    {
        if (PanelPart(path)?.GetComponent<UiText>() is { } label) label.Text = text;
    }

    public void ShowPanelPart(string path, bool show) => PanelPart(path)?.SetActive(show);

    /// <summary>The screen greys (backdrop first) and, the frame it is fully grey, the panel opens after <paramref name="onGrey"/>.</summary>
    public void StartGreyIn(SceneObject? panel, SceneObject? backdrop, Action? onGrey) => StartGrey(GreyIn(panel, backdrop, onGrey));

    /// <summary>The grey clears at <paramref name="perSecond"/>; at 0 the effect goes off unless asked to stay on.</summary>
    public void StartGreyOut(float perSecond, bool switchOff) => StartGrey(GreyOut(perSecond, switchOff));

    private void StartGrey(IEnumerator body)
    {
        // One fade at a time: a revival's clearing ends the death's greying.
        StopRoutine(_grey);
        _grey = StartRoutine(body);
    }

    private IEnumerator GreyIn(SceneObject? panel, SceneObject? backdrop, Action? onGrey)
    {
        if (backdrop.Exists()) backdrop.SetActive(true);
        var grey = Grey;
        if (grey is not null)
        {
            grey.effectAmount = 0f;
            grey.Enabled = true;
        }
        while (true)
        {
            if (grey is null || grey.effectAmount >= 1f) break;
            grey.effectAmount = MathF.Min(1f, grey.effectAmount + Clock.DeltaTime * Tuning.GreyInPerSecond);
            yield return null;
        }
        onGrey?.Invoke();
        if (panel.Exists()) panel.SetActive(true);
    }

    private IEnumerator GreyOut(float perSecond, bool switchOff)
    {
        var grey = Grey;
        if (grey is null) yield break;
        grey.effectAmount = 1f;
        grey.Enabled = true;
        while (grey.effectAmount > 0f)
        {
            grey.effectAmount -= Clock.DeltaTime * perSecond;
            if (grey.effectAmount < 0f) grey.effectAmount = 0f;
            yield return null;
        }
        if (switchOff) grey.Enabled = false;
    }

    /// <summary>Switches the advanced porter's collider (it stays out of the way of a dead hero).</summary>
    public void PorterCollider(bool on)
    {
        if (Record is not { nPorterType: 1 }) return;
        if (World.Find("Porter")?.GetComponent<Collider>() is { } collider) collider.Enabled = on;
    }

    /// <summary>The failure line: the floor number, "F", a blank, "Failed".</summary>
    public string FailLine() =>
        ((Record?.nCurrentFloor ?? 2) / 2).ToString(System.Globalization.CultureInfo.InvariantCulture)
        + Context.Text.GetText("Game_Die_Floor") + " " + Context.Text.GetText("Game_Die_Failed");

    /// <summary>Holds or lets go of the floor clock and, in a wave battle, the wave loop.</summary>
    public void HoldPlay(bool hold)
    {
        if (hold) Context.Timer?.PauseTimer();
        else Context.Timer?.UnPauseTimer();
        if (Context.Gamemanager is { IsWaveBattle: true }) Context.Waves?.PauseWave(hold);
    }
}
