using System.Collections;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow.Menus;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;

namespace Nethercrawl.Game.Flow;

// The guardian's menu, the joystick option, the quit dialog's buttons and the way back to character selection.
public sealed partial class Gamemanager : IJoystickOption
{
    /// <summary>The guardian that opened the guardian menu.</summary>
    public GuardianMenu? Guardian { get; private set; }

    /// <summary>The guardian menu is open (and play paused for it).</summary>
    public bool IsGuardianMenuOpen => guardianMenu is { ActiveInHierarchy: true };

    /// <summary>The hero reached a guardian: play pauses behind its menu and no stick or button stays held.</summary>
    public void OpenGuardianMenu(GuardianMenu guard)
    {
        Guardian = guard;
        guardian = guard.Owner;
        World.Clock.TimeScale = 0f;
        SoundManager.Of(World)?.PauseEffectVolmue();
        LevelTimer?.HideTimer();
        Canvas_Overlay?.SetActive(false);
        MoveWorldCanvas(away: true);
        guardianMenu?.Parent?.SetActive(true);
        guardianMenu?.Find("Menu")?.SetActive(true);
        guardianMenu?.SetActive(true);
        joystick?.ReleaseButton();
        if (PlayHero is { } hero)
        {
            hero.OnUp_NormalAttack();
            hero.OnUp_Skill01();
            hero.OnUp_Skill02();
            hero.OnUp_Skill03();
            hero.OnUp_Skill04();
            hero.OnUp_Skill05();
        }
    }

    /// <summary>Play resumes; the guardian stays remembered for the success of an enchant just made.</summary>
    public void CloseGuardianMenu()
    {
        World.Clock.TimeScale = 1f;
        SoundManager.Of(World)?.UnPauseEffectVolmue();
        LevelTimer?.ShowTimer();
        Canvas_Overlay?.SetActive(true);
        MoveWorldCanvas(away: false);
        guardianMenu?.SetActive(false);
        guardianMenu?.Parent?.SetActive(false);
    }

    /// <summary>A set enchant succeeded: the guardian that offered it is spent and shows its success.</summary>
    public void EnchantSuccess(bool bWeapon)
    {
        if (Guardian.Exists()) Guardian.Success(bWeapon);
    }

    /// <summary>The guardian menu's enchant buttons: the enchant windows, once they come.</summary>
    public void GuardianEnchant(bool bWeapon) => Context.GuardianEnchant?.StartEnchant(bWeapon);

    /// <summary>Fixed stick (shown where it stands) or floating (under the thumb, hidden while free), as the record says.</summary>
    public void Joystick_Fix()
    {
        if (joystick is null || Record is not { } record) return;
        joystick.SetFixed(record.bJoystic_Fix);
    }

    /// <summary>The melee skill window, built into the menu by the skill windows once they come.</summary>
    public void CreateSkillWindow() => Context.SkillWindows?.CreateSkillWindow();

    /// <summary>The quit dialog's "save and quit": the character is saved, then the game ends.</summary>
    public void QuitGame()
    {
        Context.MyInfo.Save_currentCharInfo();
        World.App.Quit();
    }

    /// <summary>The quit dialog's cancel: play goes on as the back key left it.</summary>
    public void CancelQuitGame()
    {
        World.Clock.TimeScale = 1f;
        SoundManager.Of(World)?.UnPauseEffectVolmue();
    }

    /// <summary>The window is being closed: the character is saved as quitting saves it, so nothing picked up since the last save is lost.</summary>
    private void SaveOnClose()
    {
        if (Record is not null) Context.MyInfo.Save_currentCharInfo();
    }

    /// <summary>Leaves the game scene for character selection behind the cover; nothing is saved here.</summary>
    public void GoCharacterSelect()
    {
        if (_leaving) return;
        _leaving = true;
        StopMusic();
        SoundManager.Of(World)?.PauseEffectVolmue();
        World.Find(BossSoundPath)?.GetComponent<AudioSource>()?.Stop();
        if (_level is { IsRunning: true }) StopRoutine(_level);
        StartRoutine(GoingToSelection());
    }

    private IEnumerator GoingToSelection()
    {
        World.Clock.TimeScale = 1f;
        SoundManager.Of(World)?.UnPauseEffectVolmue();
        if (FadeImage.Exists()) yield return FadeIn();
        World.Scenes.Load(CharacterSelectScene.Name);
    }
}
