using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items.Loot;

/// <summary>The confirm dialog a big chest brings up while the hero stands at it: OK opens it (the epic one after a video), Cancel spends it.</summary>
/// <remarks>
/// The dialog acts on the chest that offered it, so two chests of a kind on a floor never open each other, and a
/// chest gone or already open ignores a late OK or video answer.
/// </remarks>
public abstract class ChestDialog : Behaviour
{
    public UiButton? OkButton;
    public UiButton? CancelButton;

    /// <summary>The chest the dialog is shown for.</summary>
    public TreasureBox? EpicBox;

    protected GameContext Context => GameContext.Of(World);

    protected override void Awake()
    {
        OkButton?.OnClick.Add(Ok);
        CancelButton?.OnClick.Add(Cancel);
    }

    /// <summary>The hero stepped up to a chest: the dialog shows for it.</summary>
    public void Offer(TreasureBox chest)
    {
        EpicBox = chest;
        Owner.SetActive(true);
    }

    /// <summary>The hero walked away: the dialog goes, unless another chest holds it.</summary>
    public void Withdraw(TreasureBox chest)
    {
        if (!ReferenceEquals(EpicBox, chest)) return;
        Owner.SetActive(false);
        EpicBox = null;
    }

    protected abstract void Ok();

    private void Cancel()
    {
        if (EpicBox.Exists()) EpicBox.Close();
        Owner.SetActive(false);
        EpicBox = null;
    }

    /// <summary>Opens the chest the dialog was shown for, if it is still there and shut, and closes the dialog.</summary>
    protected void OpenChest(TreasureBox? chest)
    {
        if (chest.Exists() && !chest.isOpen) chest.Open();
        if (!ReferenceEquals(EpicBox, chest) || !Owner.Exists()) return;
        Owner.SetActive(false);
        // A closed dialog offers nothing: it lets the chest (and, once the floor goes, its floor) go.
        EpicBox = null;
    }
}

/// <summary>The epic chest's dialog: OK sends its click event and opens the chest after a rewarded video (at once without ads).</summary>
public sealed class UI_EpicTreasureBox : ChestDialog
{
    private bool _waiting;

    protected override void Ok()
    {
        if (!EpicBox.Exists() || EpicBox.isOpen || _waiting) return;
        var chest = EpicBox;
        var gateway = PayAndAdUtils.Of(World);
        gateway?.doSendPageLog(false, "Click", "AdEpicTreasureBox", "1");
        if (Context.MyInfo.currentCharInfo?.bNoAds == true || gateway is null)
        {
            if (gateway is null) World.Log.Warn("no video gateway: the epic chest opens without its video");
            OpenChest(chest);
            return;
        }
        _waiting = true;
        gateway.doPlayVideo(PayAndAdUtils.Video_EpicChest, watched =>
        {
            _waiting = false;
            // A declined video leaves the chest shut and the dialog up, so OK can be pressed again.
            if (watched) OpenChest(chest);
        });
    }
}

/// <summary>The large chest's dialog: OK opens the chest.</summary>
public sealed class UI_LargeTreasureBox : ChestDialog
{
    protected override void Ok() => OpenChest(EpicBox);
}
