using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

// The menu window's pause and resume, the weapon-class change the bag's tabs ask for, and the stat-up notices' queue.
public sealed partial class Gamemanager : IMenuWindow, IWeaponChange
{
    /// <summary>Screens without a reported density count as desktop monitors.</summary>
    private const float AssumedDpi = 96f;

    /// <summary>The menu window is open (and play paused for it).</summary>
    public bool IsMenuOpen => menuWindow is { ActiveInHierarchy: true };

    private Heroes.Hero? PlayHero => Heroes.Hero.Instance(World);

    /// <summary>Opens the menu window and pauses play: time stops, the HUD and the floating bars go, effect sounds quieten.</summary>
    public void OpenMenuWindow()
    {
        if (_eventSystem is not null) _eventSystem.PixelDragThreshold = (int)(AssumedDpi * 0.5f / 2.54f);
        World.Clock.TimeScale = 0f;
        if (currentGameMode == GameMode.GameMode_Floor) LevelTimer?.HideTimer();
        Canvas_Overlay?.SetActive(false);
        MoveWorldCanvas(away: true);
        Context.Experience?.UpdateFotuneText();
        menuWindow?.Parent?.SetActive(true);
        menuWindow?.SetActive(true);
        foreach (var o in HideObjects)
            if (o.Exists()) o.SetActive(false);
        SoundManager.Of(World)?.PauseEffectVolmue();
        if (Inventory.Instance(World) is { } bag) bag.Open();
    }

    /// <summary>Closes the menu window and resumes play; on the way out the new marks go, the weapon-slot tutorial may start and the drone follows the set count.</summary>
    public void CloseMenuWindow()
    {
        if (_eventSystem is not null) _eventSystem.PixelDragThreshold = nInitpixelDragThreshold;
        World.Clock.TimeScale = 1f;
        if (currentGameMode == GameMode.GameMode_Floor) LevelTimer?.ShowTimer();
        Canvas_Overlay?.SetActive(true);
        MoveWorldCanvas(away: false);
        var bag = Inventory.Instance(World);
        bag?.Close();
        bag?.falseNewImage();
        menuWindow?.SetActive(false);
        menuWindow?.Parent?.SetActive(false);
        foreach (var o in HideObjects)
            if (o.Exists()) o.SetActive(true);
        var inventory = Context.Inventory;
        if (Record is { bTutorial_WeaponSlot: false } && inventory is not null && Inventory.WeaponClassesWorn(inventory) >= 2)
            Context.Tutorials?.Start_Tuto_WeaponSlot();
        if (PlayHero?.drone is { } drone)
        {
            int n = Context.MyInfo.nNumSetItem(eItemSetType.eItemSetType_SET05);
            if (n >= 5 && !drone.IsActive) drone.Summon();
            else if (n < 5 && drone.IsActive) drone.UnSummon();
        }
        SoundManager.Of(World)?.UnPauseEffectVolmue();
    }

    /// <summary>The world canvas goes far below the view while a menu is open, and back where the scene made it.</summary>
    private void MoveWorldCanvas(bool away)
    {
        if (Canvas_World is not { } world) return;
        RememberWorldCanvas();
        world.Rect().AnchoredPosition3D = away ? new System.Numerics.Vector3(0f, -1000f, 100f) : _worldCanvasHome!.Value;
        world.Find("HealthBar")?.SetActive(!away);
    }

    /// <summary>Reserves the change to a weapon class (0 melee, 1 gunner, 2 magician): the hero plays its change, the tabs wait for it.</summary>
    public void ReserveChangeWeapon(int nreserveWeapon)
    {
        if (nreserveWeapon is < 0 or > 2) return;
        int type = 2 * nreserveWeapon + 1;
        var hero = PlayHero;
        if (hero is null || hero.WeaponType == type) return;
        hero.ReserveWeaponChange = type;
        var bag = Inventory.Instance(World);
        bag?.weaponTab?.ShowActive(type);
        Context.Inventory?.WeaponTabEnabled(false);
        if (Record is { } record) record.WeaponType = (eWeaponType)type;
        hero.WeaponType = type;
    }

    /// <summary>The hero's change animation has run: the class's sound, its weapon loaded, the reservation over.</summary>
    public void ChangeWeapon()
    {
        var hero = PlayHero;
        if (hero is null) return;
        string? sound = hero.WeaponType switch { 5 => "Select_Staff", 3 => "Select_Pistol", 1 => "Select_Sword", _ => null };
        if (sound is not null) Context.Sound?.PlaySound(sound, false);
        hero.LoadEquipWeaponNShield();
        hero.ReserveWeaponChange = 0;
        // The stats panel shows the damage of the weapon now in hand.
        Inventory.Instance(World)?.UpdateStatInfomation();
    }

    /// <summary>Queues a stat that went up at a level-up; the notice counts it up once those before it are gone.</summary>
    public void ShowScrollStatUp(string strTitle, bool bIncrease, decimal nNumber)
    {
        scroll_StatUps.Add(new StatUpElement { strTitle = strTitle, bIncrease = bIncrease, nNumber = nNumber });
        if (bShowScrollStatUp || scrollStatUp?.GetComponent<ScrollStatUpDisable>() is not { } notice) return;
        bShowScrollStatUp = true;
        StartRoutine(Inventory.NoticeQueue(scroll_StatUps, notice, () => bShowScrollStatUp = false));
    }
}
