using Nethercrawl.Platform;
using Nethercrawl.Platform.Input;
using Results = Nethercrawl.Game.Flow.Results.ResultWindows;

namespace Nethercrawl.Desktop.Input;

/// <summary>The desktop's keys and gamepad buttons for the HUD's skill buttons and menu button, the result windows and the quit dialog (the Controls table of the README).</summary>
internal static class DesktopControls
{
    private const string Buttons = "Canvas(Overlay)/SkillButtons/";

    public static void Install(World world)
    {
        var s = ControlShortcuts.Of(world);
        s.Bind(Buttons + "NormalButton/icon/Button", [Key.Space, Key.J], GamepadButton.A);
        s.Bind(Buttons + "SkillButton01/icon/Button", [Key.Alpha1, Key.Q], GamepadButton.X);
        s.Bind(Buttons + "SkillButton02/icon/Button", [Key.Alpha2, Key.E], GamepadButton.Y);
        s.Bind(Buttons + "SkillButton03/icon/Button", [Key.Alpha3, Key.R], GamepadButton.RightBumper);
        s.Bind(Buttons + "SkillButton04/icon/Button", [Key.Alpha4, Key.F], GamepadButton.LeftBumper);
        s.Bind(Buttons + "SkillButton05/icon/Button", [Key.Alpha5, Key.G], GamepadButton.RightTrigger);
        s.Bind(Buttons + "HealingPotion/Button", [Key.P, Key.Alpha6], GamepadButton.LeftTrigger);
        // The menu with the bag; inside it the bag's own keys take over (Game.Items.BagCursor) and close it again.
        s.Bind(Game.Items.BagWindow.MenuButtonPath, [Key.I, Key.Tab], GamepadButton.Start);
        // The exit portal's button, while the hero stands in the portal.
        s.Bind(Game.Flow.GameHud.NextLevelPath, [Key.Enter], GamepadButton.Back);
        // The result windows: on to the next level, or the floor select after a time-out (the two never show together),
        // and the retry. The HUD is off behind them, so these keys press nothing else meanwhile.
        foreach (var path in new[] { Results.NextLevelPath, Results.FloorSelectPath, Results.WaveNextLevelPath, Results.WaveFloorSelectPath })
            s.Bind(path, [Key.Enter, Key.Space], GamepadButton.A);
        foreach (var path in new[] { Results.RetryPath, Results.WaveRetryPath })
            s.Bind(path, [Key.R], GamepadButton.X);
        // The quit dialog (Escape or B cancels it).
        s.Bind(Game.Flow.Menus.GameMenus.SaveQuitPath, [Key.Enter], GamepadButton.A);
    }
}
