using Nethercrawl.Platform.UI;

namespace Nethercrawl.Platform.Input;

/// <summary>One key binding: keys and gamepad buttons that press the control at a scene path.</summary>
public sealed record Shortcut(string Path, IReadOnlyList<Key> Keys, IReadOnlyList<GamepadButton> Buttons);

/// <summary>Presses on-screen controls from keys and gamepad buttons: down presses the control, up releases it (and clicks).</summary>
/// <remarks>
/// The control is found by its scene path when the key goes down, so a HUD rebuilt by a scene load is found
/// again. A control that is switched off, not interactable or under a blocking group ignores its key, as it
/// would ignore a tap.
/// </remarks>
public sealed class ControlShortcuts : WorldSystem
{
    private readonly List<Shortcut> _bindings = new();
    private readonly List<bool> _held = new();

    /// <summary>After the pointer routing, before the behaviours' updates.</summary>
    public override int Order => -850;

    public static ControlShortcuts Of(World world)
    {
        UiSystem.Of(world);
        return world.System<ControlShortcuts>();
    }

    public IReadOnlyList<Shortcut> Bindings => _bindings;

    public void Bind(string path, Key[] keys, params GamepadButton[] buttons)
    {
        _bindings.Add(new Shortcut(path, keys, buttons));
        _held.Add(false);
    }

    public override void PreUpdate(World world)
    {
        var input = InputSystem.Of(world);
        var ui = UiSystem.Of(world);
        if (ui.Focused is not null) return; // typing into a field is not pressing skill keys
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            bool anyDown = false, wentDown = false;
            // Indexed: a foreach over the lists' interface would box an enumerator per binding every frame.
            for (int k = 0; k < b.Keys.Count; k++)
            {
                anyDown |= input.GetKey(b.Keys[k]);
                wentDown |= input.GetKeyDown(b.Keys[k]);
            }
            for (int p = 0; p < b.Buttons.Count; p++)
            {
                anyDown |= input.GetButton(b.Buttons[p]);
                wentDown |= input.GetButtonDown(b.Buttons[p]);
            }
            int pointer = -100 - i;
            // A failing handler of one control is reported and does not keep the other keys from working.
            try
            {
                if (wentDown && !_held[i])
                {
                    var target = world.Find(b.Path);
                    _held[i] = target is not null && ui.PressByCode(target, pointer);
                }
                else if (!anyDown && _held[i])
                {
                    _held[i] = false;
                    ui.ReleaseByCode(pointer);
                }
            }
            catch (Exception e)
            {
                world.ReportException(e, $"the key shortcut of '{b.Path}'");
            }
        }
    }
}
