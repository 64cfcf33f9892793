using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Copies raylib's input state for this frame into the world, pointer in canvas pixels.</summary>
public static class InputReader
{
    static readonly (KeyboardKey key, string name)[] Keys =
    {
        (KeyboardKey.Space, "space"), (KeyboardKey.Enter, "enter"), (KeyboardKey.KpEnter, "enter"), (KeyboardKey.Escape, "escape"),
        (KeyboardKey.One, "1"), (KeyboardKey.Two, "2"), (KeyboardKey.Three, "3"), (KeyboardKey.Four, "4"),
        (KeyboardKey.Kp1, "1"), (KeyboardKey.Kp2, "2"), (KeyboardKey.Kp3, "3"), (KeyboardKey.Kp4, "4"),
    };

    /// <summary>True when anything arrived (the pointer moved, a button or key changed, the wheel turned).</summary>
    public static bool Read(InputState input, Viewport view)
    {
        var mouse = Raylib.GetMousePosition();
        // On a scaled desktop the framebuffer can be larger than the window's logical size.
        int sw = Raylib.GetScreenWidth(), rw = Raylib.GetRenderWidth();
        if (sw > 0 && rw != sw) mouse *= rw / (float)sw;
        var p = view.ToCanvas(mouse);
        bool any = p != input.Pointer;
        input.Pointer = p;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) { input.PointerDown = true; any = true; }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) { input.PointerUp = true; any = true; }
        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) { input.Wheel += wheel; any = true; }
        foreach (var (key, name) in Keys)
            if (Raylib.IsKeyPressed(key)) { input.KeysPressed.Add(name); any = true; }
        return any;
    }
}
