using Engine;
using Engine.RaylibBackend;
using Raylib_cs;

namespace Window.Tests;

/// <summary>One poll's queue of presses, sorted into the game's keys and the window's F11.</summary>
public class KeyQueueTests
{
    public static TheoryData<string, string, bool, int, string> Polls => new()
    {
        // case, keys queued in the poll, Shift held at its end, F11 toggles, the game's keys (sorted)
        { "one F11 tap", "F11", false, 1, "" },
        { "two taps in one poll", "F11 F11", false, 2, "" },
        { "F11 among the game's keys", "Space F11 Enter", false, 1, "enter space" },
        { "F1 is the help, not a toggle", "F1", false, 0, "help" },
        { "the slash alone", "Slash", false, 0, "" },
        { "Shift held and the slash", "Slash", true, 0, "help" },
        { "Shift and the slash both inside the poll", "LeftShift Slash", false, 0, "help" },
        { "Shift only after the slash", "Slash RightShift", false, 0, "" },
        { "keys the game does not use", "F12 B Tab", false, 0, "" },
        { "answers and the reader's keys", "One Kp4 H A", false, 0, "1 4 a h" },
    };

    [Theory, MemberData(nameof(Polls))]
    public void Queued_presses_go_to_the_game_and_F11_to_the_window(string why, string queued, bool shift, int toggles, string keys)
    {
        var input = new InputState();
        var pressed = queued.Split(' ').Select(Enum.Parse<KeyboardKey>);
        Assert.True(toggles == InputReader.Queue(pressed, input, shift), why);
        input.TakeQueuedKeys();
        Assert.Equal(keys, string.Join(" ", input.KeysPressed.Order(StringComparer.Ordinal)));
        Assert.Equal(0, input.QueuedKeys);
    }
}
