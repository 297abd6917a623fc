using System.Collections.Concurrent;
using System.Reflection;

namespace Sappers.Platform;

// Creation, enabling, disabling and destruction of objects and components.
public sealed partial class Engine
{
    private static readonly ConcurrentDictionary<Type, int> OrderByType = new();
    private static readonly ConcurrentDictionary<Type, int> StepsByType = new();

    private readonly List<GameObject> objects = new();
    // One list per frame step (fixed, per-frame, late), each holding only the behaviours whose type has that step:
    // most of a scene never steps (a slab's thousands of blocks), and a frame should not pay for visiting it.
    private readonly List<Behaviour>[] steppers = [new(), new(), new()];
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Component> batchQueue = new();
    private readonly List<(EngineObject Obj, double Due)> destroyQueue = new();
    private int batchDepth;
    private long sequence;
    private bool behavioursDirty;
    private bool objectsDirty;

    /// <summary>Number of live objects in the scene, active or not.</summary>
    public int ObjectCount
    {
        get
        {
            CompactObjects();
            return objects.Count;
        }
    }

    internal void Register(GameObject go) => objects.Add(go);

    /// <summary>
    /// Runs <paramref name="build"/> with creation steps held back, then runs them for every object it made,
    /// in the order the components were added. This is how scenes and templates are built.
    /// </summary>
    public void Build(Action build)
    {
        batchDepth++;
        try
        {
            build();
        }
        finally
        {
            batchDepth--;
        }
        // Only the outermost Build flushes, so a Build nested in another leaves its components to
        // the outer one. An exception from build skips the flush and reaches the caller.
        if (batchDepth == 0) FlushBatch();
    }

    /// <summary>
    /// Placement happens inside Build, so awake steps already see the final position and parent.
    /// When called within an outer Build, the returned root has not been awakened yet.
    /// </summary>
    internal GameObject Instantiate(Prefab template, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, Transform? parent)
    {
        GameObject root = null!;
        Build(() =>
        {
            root = new GameObject(template.Name);
            template.Build(root);
            if (position is { } p)
            {
                // The world position is set before parenting, and worldPositionStays keeps it
                // there. Without a position, the template's own placement is taken relative to the
                // parent instead.
                root.Transform.Position = p;
                root.Transform.Rotation = rotation ?? System.Numerics.Quaternion.Identity;
                if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: true);
            }
            else if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }
        });
        return root;
    }

    private void FlushBatch()
    {
        // Creation steps may build more objects; those run their own batch, so drain in passes.
        while (batchQueue.Count > 0)
        {
            // Copied and cleared first, because an awake step that calls Build re-enters this
            // method and must find only its own additions.
            var queued = batchQueue.ToArray();
            batchQueue.Clear();
            // An earlier awake step may have destroyed, awakened or deactivated a queued
            // component, hence the checks. One on an inactive object leaves the queue and is
            // awakened when its object becomes active.
            foreach (var c in queued)
                if (!c.Destroyed && !c.Awakened && c.GameObject.ActiveInHierarchy) Awaken(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            b.Order = OrderByType.GetOrAdd(b.GetType(), t => t.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0);
            b.Sequence = ++sequence;
        }
        if (batchDepth > 0) batchQueue.Add(c);
        else if (c.GameObject.ActiveInHierarchy) Awaken(c);
    }

    private void Awaken(Component c)
    {
        // Set before the step runs, so a step that toggles its object's activity cannot awaken the
        // component twice.
        c.Awakened = true;
        if (c is Behaviour b) InsertBehaviour(b);
        Guard(c, c.RunAwake);
        // Checked again because the awake step may have destroyed, disabled or deactivated the
        // component.
        if (!c.Destroyed && c.Enabled && c.GameObject.ActiveInHierarchy) CallEnable(c);
    }

    private void InsertBehaviour(Behaviour b)
    {
        int steps = StepsByType.GetOrAdd(b.GetType(), StepsOf);
        for (int kind = 0; kind < steppers.Length; kind++)
        {
            if ((steps & (1 << kind)) != 0) InsertSorted(steppers[kind], b);
        }
    }

    private static void InsertSorted(List<Behaviour> list, Behaviour b)
    {
        // Kept sorted by (order, creation sequence) so each step runs in a stable, chosen order.
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = list[mid];
            if (m.Order < b.Order || (m.Order == b.Order && m.Sequence < b.Sequence)) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, b);
    }

    /// <summary>Which of the steps fixed, per-frame and late (bits 0, 1, 2) the type overrides.</summary>
    private static int StepsOf(Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        int steps = 0;
        string[] names = [nameof(StepKind.FixedUpdate), nameof(StepKind.Update), nameof(StepKind.LateUpdate)];
        for (int kind = 0; kind < names.Length; kind++)
        {
            MethodInfo? m = type.GetMethod(names[kind], Flags, Type.EmptyTypes);
            // Anything but Behaviour's own empty step counts, so a doubtful case steps rather than being skipped.
            if (m?.DeclaringType != typeof(Behaviour)) steps |= 1 << kind;
        }
        return steps;
    }

    private void CallEnable(Component c)
    {
        if (c.EnabledCalled) return;
        // EnabledCalled pairs the two steps: enable cannot repeat without a disable between, and
        // disable runs only after an enable.
        c.EnabledCalled = true;
        Guard(c, c.RunOnEnable);
        // StartQueued keeps a behaviour that is disabled and enabled again before its start from
        // being queued twice.
        if (c is Behaviour { Started: false, StartQueued: false } b)
        {
            b.StartQueued = true;
            pendingStart.Add(b);
        }
    }

    private void CallDisable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Guard(c, c.RunOnDisable);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Awakened || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            CallEnable(c);
        }
        else
        {
            CallDisable(c);
            if (c is Behaviour b) Routines.StopAllOf(b);
        }
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        // Iterates over a copy, since the steps may add or remove components.
        foreach (var c in go.Components.ToArray())
        {
            if (c.Destroyed) continue;
            if (nowActive)
            {
                if (!c.Awakened)
                {
                    if (batchDepth > 0)
                    {
                        // A component added during this batch may already be queued.
                        if (!batchQueue.Contains(c)) batchQueue.Add(c);
                    }
                    else
                    {
                        Awaken(c);
                    }
                }
                else if (c.Enabled)
                {
                    CallEnable(c);
                }
            }
            else
            {
                CallDisable(c);
                // Routines stop when the object goes inactive; disabling just the component,
                // through OnComponentEnabledChanged, leaves them running.
                if (c is Behaviour b) Routines.StopAllOf(b);
            }
        }
        // A child that is itself switched off stays inactive whatever its parent does, so its
        // subtree is skipped.
        foreach (var child in go.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf && !child.Destroyed) OnHierarchyActiveChanged(child.GameObject, nowActive);
    }

    /// <summary>
    /// A negative delay counts as zero.
    /// </summary>
    internal void ScheduleDestroy(EngineObject obj, float delay) =>
        destroyQueue.Add((obj, Time.TotalTime + Math.Max(0f, delay)));

    /// <summary>Carries out the destructions due this frame (at its end).</summary>
    private void RunDueDestroys()
    {
        if (destroyQueue.Count == 0) return;
        // The small margin keeps rounding from pushing a destroy to a later frame.
        double now = Time.TotalTime + 1e-6;
        // Take the due ones out (the rest keep their order), then destroy them: a destroy step may queue more.
        int kept = 0;
        // Compacts in place: with dues 1, 5, 2 and now just over 2, the 5 moves to index 0, kept
        // is 1 and the last two entries are removed.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var d = destroyQueue[i];
            if (d.Due > now) destroyQueue[kept++] = d;
            else dueDestroys.Add(d.Obj);
        }
        destroyQueue.RemoveRange(kept, destroyQueue.Count - kept);
        try
        {
            foreach (var obj in dueDestroys) DestroyNow(obj);
        }
        finally
        {
            // Cleared even when a step's exception escapes, so the next call starts with an empty
            // list.
            dueDestroys.Clear();
        }
    }

    private readonly List<EngineObject> dueDestroys = new();

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.Destroyed) return;
        switch (obj)
        {
            case GameObject go:
                // The whole tree is disabled before any destroy step runs, so those steps find
                // every component already disabled.
                if (go.ActiveInHierarchy) DisableTree(go);
                DestroyTree(go);
                go.Transform.Parent?.RemoveChildOnDestroy(go.Transform);
                go.Transform.ClearParentOnDestroy();
                break;
            // Must precede the Component case, as a Transform is a component too; destroying one
            // destroys its whole object.
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                CallDisable(c);
                if (c is Behaviour b) Routines.StopAllOf(b);
                if (c.Awakened) Guard(c, c.RunOnDestroy);
                c.Destroyed = true;
                c.GameObject.RemoveComponent(c);
                if (c is Behaviour) behavioursDirty = true;
                break;
        }
    }

    private void DisableTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            CallDisable(c);
            if (c is Behaviour b) Routines.StopAllOf(b);
        }
        foreach (var child in go.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) DisableTree(child.GameObject);
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c is Behaviour b) Routines.StopAllOf(b);
            // A component that was never awakened gets no destroy step.
            if (c.Awakened && c is not Transform) Guard(c, c.RunOnDestroy);
            c.Destroyed = true;
        }
        go.Destroyed = true;
        behavioursDirty = true;
        objectsDirty = true;
        // Inactive children are included here, unlike in DisableTree.
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
    }

    /// <summary>Destroys every object of the scene at once, running their disable and destroy steps.</summary>
    internal void UnloadAll()
    {
        // Roots suffice, as each takes its descendants with it.
        foreach (var go in objects.ToArray())
            if (!go.Destroyed && go.Transform.Parent is null) DestroyNow(go);
        CompactObjects();
        // Emptied after the destroys, whose steps may still have queued work.
        pendingStart.Clear();
        batchQueue.Clear();
        destroyQueue.Clear();
        Routines.Clear();
        CameraRigs.Clear();
        pointerTarget = null;
        physics?.Clear();
    }

    private void CompactObjects()
    {
        if (!objectsDirty) return;
        objects.RemoveAll(o => o.Destroyed);
        objectsDirty = false;
    }

    private void CompactBehaviours()
    {
        if (!behavioursDirty) return;
        foreach (var list in steppers) list.RemoveAll(b => b.Destroyed);
        behavioursDirty = false;
    }

    /// <summary>Runs one step of a component; a failure is logged and the frame goes on (unless tests ask otherwise).</summary>
    private void Guard(Component c, Action step)
    {
        if (Options.RethrowBehaviourExceptions)
        {
            // Here an exception leaves through the caller, skipping whatever it had still to do.
            step();
            return;
        }
        try
        {
            step();
        }
        catch (Exception ex)
        {
            Log.Write(LogLevel.Error, $"{c.GetType().Name} on '{c.GameObject?.Name}' failed: {ex}");
        }
    }
}
