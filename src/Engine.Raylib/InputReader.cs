using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Copies what one event poll brought into the world, pointer in canvas pixels. Keys come
/// from raylib's queue of presses since the last poll, not from the key state: a tap whose
/// press and release both fall between two polls leaves no state behind, but it is queued.
/// </summary>
public static class InputReader
{
    /// <summary>The name the game knows a key by, or null for a key it does not use.</summary>
    public static string? KeyName(KeyboardKey key) => key switch
    {
        KeyboardKey.Space => "space",
        KeyboardKey.Enter or KeyboardKey.KpEnter => "enter",
        KeyboardKey.Escape => "escape",
        KeyboardKey.One or KeyboardKey.Kp1 => "1",
        KeyboardKey.Two or KeyboardKey.Kp2 => "2",
        KeyboardKey.Three or KeyboardKey.Kp3 => "3",
        KeyboardKey.Four or KeyboardKey.Kp4 => "4",
        // The reader's keys: backlog, auto-advance.
        KeyboardKey.H => "h",
        KeyboardKey.A => "a",
        KeyboardKey.PageUp => "pageup",
        KeyboardKey.PageDown => "pagedown",
        // The keys' help (and «?», Shift with the slash key: see Queue).
        KeyboardKey.F1 => "help",
        _ => null,
    };

    /// <summary>
    /// Hands one poll's queued presses on: the game's keys to <paramref name="input"/>, «?» (the
    /// slash key with Shift held) as the help, and F11 counted for the window, which owns full
    /// screen. Returns how many F11 presses there were.
    /// </summary>
    public static int Queue(IEnumerable<KeyboardKey> pressed, InputState input, bool shift)
    {
        int f11 = 0;
        foreach (var key in pressed)
        {
            // A quick Shift+/ may be over before the poll ends: Shift queued before the slash counts as held.
            if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) shift = true;
            else if (key == KeyboardKey.F11) f11++;
            else if (shift && key == KeyboardKey.Slash) input.QueueKey("help");
            else if (KeyName(key) is { } name) input.QueueKey(name);
        }
        return f11;
    }

    /// <summary>True when anything arrived (the pointer moved, a button or key changed, the wheel turned).</summary>
    /// <param name="fullScreenTaps">F11 presses of this poll are added here.</param>
    public static bool Read(InputState input, Viewport view, ref int fullScreenTaps)
    {
        var mouse = Raylib.GetMousePosition();
        // On a scaled desktop the framebuffer can be larger than the window's logical size.
        int sw = Raylib.GetScreenWidth(), rw = Raylib.GetRenderWidth();
        if (sw > 0 && rw != sw) mouse *= rw / (float)sw;
        var p = view.ToCanvas(mouse);
        bool any = p != input.Pointer;
        input.Pointer = p;
        // raylib keeps only the button's state per poll: a press and release inside one poll
        // is not seen at all, which is why the window polls every few ms under the pointer.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) { input.PointerDown = true; any = true; }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) { input.PointerUp = true; any = true; }
        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        // Held keys (skip while Ctrl or Tab is down) and focus (skip stops when it is lost).
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool tab = Raylib.IsKeyDown(KeyboardKey.Tab);
        if (ctrl != input.KeysHeld.Contains("ctrl") || tab != input.KeysHeld.Contains("tab")) any = true;
        input.KeysHeld.Clear();
        if (ctrl) input.KeysHeld.Add("ctrl");
        if (tab) input.KeysHeld.Add("tab");
        bool focused = Raylib.IsWindowFocused();
        if (focused != input.Focused) { input.Focused = focused; any = true; }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) { input.Wheel += wheel; any = true; }
        // The queue is emptied by the next poll: read all of it now.
        List<KeyboardKey>? pressed = null;
        for (int k; (k = Raylib.GetKeyPressed()) != 0;) (pressed ??= new()).Add((KeyboardKey)k);
        if (pressed == null) return any;
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        fullScreenTaps += Queue(pressed, input, shift);
        return true;
    }
}
