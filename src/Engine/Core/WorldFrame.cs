using System.Reflection;
using System.Text.Json.Nodes;

namespace Engine;

public sealed partial class World
{
    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt)
    {
        deltaTime = dt;
        time += dt;
        FrameCount++;
        if (pendingFault != null) ShowErrorScreen();
        ProcessLoads();
        RunAwakes();
        RunStarts();
        Ads.Tick(dt);
        ProcessInput();

        fixedAccumulator += dt;
        int steps = 0;
        while (fixedAccumulator >= FixedStep && steps < 8 && pendingFault == null)
        {
            foreach (var c in Steps()) if (c.started && c.IsActiveAndEnabled) SafeStep(c, StepKind.Fixed, FixedStep);
            fixedAccumulator -= FixedStep;
            steps++;
        }
        if (steps == 8) fixedAccumulator = 0; // too far behind: drop the backlog rather than spiral

        foreach (var c in Steps())
        {
            if (pendingFault != null) break;
            if (c.started && c.IsActiveAndEnabled) SafeStep(c, StepKind.Frame, dt);
        }
        foreach (var c in Steps())
        {
            if (pendingFault != null) break;
            if (c is Animator a && a.started && a.IsActiveAndEnabled) SafeStep(a, StepKind.Animation, dt);
        }
        foreach (var o in toDestroy) if (!o.destroyed) DestroyImmediate(o);
        toDestroy.Clear();
        Store.Flush();
        Input.EndFrame();
    }

    /// <summary>
    /// The components of active objects, in tree order: kept between frames and rebuilt only
    /// after the tree changed (an object created, destroyed, moved, shown or hidden, a
    /// component added), so a still screen does no structural work. Steps may change the
    /// tree while a loop walks the set: the change marks it stale and the next loop rebuilds
    /// it; the array a loop walks is only refilled by a later loop (steps never nest).
    /// </summary>
    ArraySegment<Component> Steps()
    {
        if (activeVersion != treeVersion)
        {
            frameList.Clear();
            for (int i = 0; i < roots.Count; i++) CollectActive(roots[i], frameList);
            if (activeSet.Length < frameList.Count) activeSet = new Component[Math.Max(frameList.Count, activeSet.Length * 2)];
            else Array.Clear(activeSet, frameList.Count, activeCount > frameList.Count ? activeCount - frameList.Count : 0);
            frameList.CopyTo(activeSet);
            activeCount = frameList.Count;
            activeVersion = treeVersion;
            ActiveSetBuilds++;
        }
        return new ArraySegment<Component>(activeSet, 0, activeCount);
    }

    Component[] activeSet = new Component[64];
    int activeCount;
    long treeVersion, activeVersion = -1;

    /// <summary>How often the active set was rebuilt (benchmarks and tests: a still screen adds none).</summary>
    public long ActiveSetBuilds { get; private set; }

    /// <summary>Marks the active set stale: called by every change to the tree's shape or activation.</summary>
    internal void TreeChanged() => treeVersion++;

    static void CollectActive(GameObject o, List<Component> into)
    {
        if (o.destroyed || !o.ActiveSelf) return;
        into.AddRange(o.components);
        for (int i = 0; i < o.children.Count; i++) CollectActive(o.children[i], into);
    }

    void RunAwakes()
    {
        while (toAwake.Count > 0)
        {
            var batch = toAwake.ToArray();
            toAwake.Clear();
            foreach (var c in batch)
            {
                if (c.awoken || c.gameObject.destroyed) continue;
                c.awoken = true;
                Safe(c.Awake, c, "creation step");
            }
        }
    }

    void RunStarts()
    {
        foreach (var c in Steps())
        {
            if (pendingFault != null) return;
            if (!c.started && c.awoken && c.IsActiveAndEnabled)
            {
                c.started = true;
                Safe(c.Start, c, "scene start");
            }
        }
    }

    void ProcessLoads()
    {
        var sm = Scenes;
        if (sm.pendingAsync is { } op)
        {
            if (op.error == null && op.parsed == null && op.task != null)
            {
                if (op.task.IsCompleted)
                {
                    if (op.task.IsFaulted) op.error = op.task.Exception!.InnerException;
                    else op.parsed = op.task.Result;
                }
                else { op.progress = Math.Min(0.85f, op.progress + 0.05f); return; }
            }
            if (op.error != null) { sm.pendingAsync = null; Fault(op.error.Message); ShowErrorScreen(); return; }
            if (op.progress < 0.9f) { op.progress = 0.9f; return; } // one frame at 90 %, as a load reports before activation
            sm.pendingAsync = null;
            Activate(op.sceneName, op.parsed!);
            op.progress = 1f;
            op.isDone = true;
            return;
        }
        if (sm.pendingName is { } name)
        {
            sm.pendingName = null;
            JsonArray parsed;
            try { parsed = sm.Parse(name); }
            catch (Exception e) { Fault(e.Message); ShowErrorScreen(); return; }
            Activate(name, parsed);
        }
    }

    void Activate(string name, JsonArray objects)
    {
        ClearScene();
        try
        {
            new SceneBuilder(this, name).Build(objects);
            Scenes.ActiveSceneName = name;
            FaultMessage = null;
            SceneShown();
        }
        catch (Exception e) { Fault(e.Message); ShowErrorScreen(); return; }
        foreach (var r in roots.ToArray())
            foreach (var o in Walk(r))
                if (o.ActiveInHierarchy) foreach (var c in o.components) if (!c.awoken) toAwake.Add(c);
    }

    void ClearScene()
    {
        foreach (var r in roots.ToArray())
            if (!r.keepAlive) DestroyImmediate(r);
        toDestroy.Clear();
        toAwake.Clear();
        fixedAccumulator = 0;
        press = null; drag = null;
    }

    enum StepKind { Fixed, Frame, Animation }

    /// <summary>The per-frame steps, without a closure per component and frame.</summary>
    void SafeStep(Component c, StepKind kind, float dt)
    {
        try
        {
            switch (kind)
            {
                case StepKind.Fixed: c.FixedUpdate(dt); break;
                case StepKind.Frame: c.Update(dt); break;
                default: ((Animator)c).Tick(dt); break;
            }
        }
        catch (Exception e)
        {
            var step = kind switch { StepKind.Fixed => "fixed step", StepKind.Frame => "frame step", _ => "animation" };
            Fault($"{c.GetType().Name} on {c.gameObject.Path}, {step}: {Describe(e)}");
        }
    }

    /// <summary>Runs a step of a component; a fault ends the scene with the error screen.</summary>
    internal void Safe(Action a, Component c, string step)
    {
        try { a(); }
        catch (Exception e) { Fault($"{c.GetType().Name} on {c.gameObject.Path}, {step}: {Describe(e)}"); }
    }

    static string Describe(Exception e)
    {
        while (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        return $"{e.GetType().Name}: {e.Message}";
    }

    /// <summary>Reports a fault: the scene is replaced by the error screen before the next frame.</summary>
    public void Fault(string message)
    {
        Log("fault: " + message);
        pendingFault ??= message;
    }

    /// <summary>Calls each "Type.Method" on its target. Target paths are from a scene root, or relative ("." or "./x") to the origin.</summary>
    public void Invoke(GameObject origin, List<Call> calls, bool? arg, string context)
    {
        foreach (var call in calls.ToArray())
        {
            if (pendingFault != null) return;
            try { InvokeOne(origin, call, arg); }
            catch (Exception e) { Fault($"{context} → {call}: {Describe(e)}"); }
        }
    }

    void InvokeOne(GameObject origin, Call call, bool? arg) => CallResolver.Run(this, origin, call, arg);
}
