using System.Runtime.CompilerServices;
using Engine;

namespace Game.Reader;

/// <summary>One line of the backlog: who said it and what, or the answer the player chose.</summary>
public readonly record struct BacklogEntry(string Name, string Text, bool IsAnswer);

/// <summary>
/// What the reader's comforts keep for the session of play, across scenes and never in the
/// store: the backlog, and whether skip and auto-advance are on.
/// </summary>
public sealed class ReaderSession
{
    public const int BacklogSize = 200;

    readonly List<BacklogEntry> backlog = new();
    public IReadOnlyList<BacklogEntry> Backlog => backlog;

    public bool Skip;
    public bool Auto;
    public bool BacklogOpen;
    /// <summary>The frame a reader button was last pressed in: that press does not count as one that stops auto-advance.</summary>
    public long ToggledFrame = -1;

    public void AddLine(string? name, string? text)
    {
        var e = new BacklogEntry(name ?? "", text ?? "", false);
        // Coming back from the wardrobe or the menu shows the same line again.
        if (backlog.Count > 0 && backlog[^1] == e) return;
        Add(e);
    }

    public void AddAnswer(string? text) => Add(new BacklogEntry("", text ?? "", true));

    void Add(BacklogEntry e)
    {
        if (backlog.Count == BacklogSize) backlog.RemoveAt(0);
        backlog.Add(e);
    }

    static readonly ConditionalWeakTable<World, ReaderSession> all = new();

    public static ReaderSession Of(World w) => all.GetValue(w, _ => new ReaderSession());
}

/// <summary>A line appearing letter by letter.</summary>
public sealed class Reveal
{
    float shown;
    int length;

    public int Length => length;
    public bool Done => shown >= length;
    /// <summary>The characters to draw: below 0 for all.</summary>
    public int Visible => Done ? -1 : (int)shown;

    public void Start(int chars, float speed)
    {
        length = chars;
        shown = speed <= 0 ? chars : 0;
    }

    /// <summary>Moves on by dt; true in the call in which the line becomes whole.</summary>
    public bool Tick(float dt, float speed)
    {
        if (Done) return false;
        shown = speed <= 0 ? length : Math.Min(length, shown + dt * speed);
        return Done;
    }

    public void Complete() => shown = length;
}
