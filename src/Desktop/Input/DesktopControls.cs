using Nethercrawl.Platform;
using Nethercrawl.Platform.Input;

namespace Nethercrawl.Desktop.Input;

/// <summary>The desktop's keys and gamepad buttons for the HUD's skill buttons and menu button (the Controls table of the README).</summary>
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
    }
}
