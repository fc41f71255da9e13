/*
 * Carries behaviours from Awake and OnEnable through Start and the per-frame phases to OnDisable
 * and OnDestroy. Enabling queues a behaviour in pendingStart; RunStarts later puts it in the phase
 * lists its hook mask asks for and calls Start, and the phase methods walk those lists.
 * Destruction is queued and carried out by FlushDestroyed, which also prunes the lists. Flags on
 * the behaviour (Awoken, EnabledNotified, StartQueued, Started) keep steps from repeating.
 * GameRuntime.Frame calls RunStarts before the fixed steps and FlushDestroyed last, so the lists
 * change outside the phase walks.
 */
using Glazerun.Platform.Physics;
using Glazerun.Platform.UI;

namespace Glazerun.Platform;

/// <summary>
/// The guarded dispatch of behaviour hooks: who gets which call, in which order, and what happens when a hook
/// throws (the error log gets the object's and the hook's names; the frame goes on).
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameRuntime runtime;
    private readonly PhaseList update = new();
    private readonly PhaseList fixedUpdate = new();
    private readonly PhaseList lateUpdate = new();
    /// <summary>
    /// RunStarts swaps this with startBuffer, so a hook can queue behaviours here while the other
    /// list is being walked.
    /// </summary>
    private List<Behaviour> pendingStart = new();
    private List<Behaviour> startBuffer = new();
    private List<SceneObject> destroyQueue = new();
    private List<SceneObject> destroyBuffer = new();
    private readonly List<Scene> releasedFrom = new();
    /// <summary>
    /// Set by DestroyNow; tells FlushDestroyed that the phase lists may still hold destroyed
    /// behaviours.
    /// </summary>
    private bool listsDirty;

    public Lifecycle(GameRuntime runtime) => this.runtime = runtime;

    public void ActivateObject(SceneObject sceneObject)
    {
        // The count is read once, so the loop does not stretch when a hook adds components; it
        // ends early if a hook gets the object destroyed.
        var count = sceneObject.ComponentCount;
        for (var i = 0; i < count && !sceneObject.IsDestroyed; i++)
        {
            ActivateComponent(sceneObject.GetComponentAt(i));
        }
    }

    public void DeactivateObject(SceneObject sceneObject)
    {
        var count = sceneObject.ComponentCount;
        for (var i = 0; i < count; i++)
        {
            var component = sceneObject.GetComponentAt(i);
            if (component is Behaviour behaviour)
            {
                DisableInternal(behaviour);
            }
            else
            {
                component.OnDeactivatedInHierarchy();
            }
        }
    }

    public void ActivateComponent(Component component)
    {
        if (component is not Behaviour behaviour)
        {
            component.OnActivatedInHierarchy();
            return;
        }

        // Awake does not depend on Enabled: a disabled behaviour still gets it, and only OnEnable
        // waits. The flag is set before the call, so a path from Awake back into this method
        // cannot run it twice.
        if (!behaviour.Awoken)
        {
            behaviour.Awoken = true;
            Call(behaviour, Hook.Awake);
        }

        // Tested after Awake, because that hook may itself have disabled the behaviour or
        // deactivated its object.
        if (behaviour.Enabled && !behaviour.IsDestroyed && behaviour.SceneObject.ActiveInHierarchy)
        {
            EnableInternal(behaviour);
        }
    }

    public void Enable(Behaviour behaviour)
    {
        // A first enable goes through ActivateComponent so that Awake precedes OnEnable. The
        // direct path below does not test whether the object is active, so that is left to the
        // caller.
        if (!behaviour.Awoken)
        {
            ActivateComponent(behaviour);
            return;
        }

        EnableInternal(behaviour);
    }

    public void Disable(Behaviour behaviour) => DisableInternal(behaviour);

    /// <summary>Brings a staged tree to life: every object awake first, then Awake and OnEnable in tree order.</summary>
    public void Awaken(SceneObject root)
    {
        // Marking is a separate pass so that the first Awake already finds IsAwake true on the
        // whole tree, including inactive objects that ActivateTree will skip.
        MarkAwake(root);
        ActivateTree(root);
    }

    /// <summary>
    /// Starts what was enabled since the last call. An object created during Update in frame 10
    /// gets Awake and OnEnable at once, but its Start in frame 11; one enabled by a Start running
    /// here also waits for the next call.
    /// </summary>
    public void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        (startBuffer, pendingStart) = (pendingStart, startBuffer);
        startBuffer.Sort(ExecutionOrderComparer.Instance);
        for (var i = 0; i < startBuffer.Count; i++)
        {
            var behaviour = startBuffer[i];
            behaviour.StartQueued = false;
            // A behaviour that is inactive now is dropped, not kept waiting. Since StartQueued was
            // just cleared, its next enable can queue it again.
            if (behaviour.Started || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            // Started is set and the phase lists are filled before Start runs, so a Start that
            // throws is not retried and the behaviour still gets its frame hooks.
            behaviour.Started = true;
            var hooks = behaviour.Hooks;
            if ((hooks & Hook.Update) != 0)
            {
                update.Insert(behaviour);
            }

            if ((hooks & Hook.FixedUpdate) != 0)
            {
                fixedUpdate.Insert(behaviour);
            }

            if ((hooks & Hook.LateUpdate) != 0)
            {
                lateUpdate.Insert(behaviour);
            }

            Call(behaviour, Hook.Start);
        }

        startBuffer.Clear();
    }

    public void RunUpdate() => RunPhase(update, Hook.Update);

    public void RunFixedUpdate() => RunPhase(fixedUpdate, Hook.FixedUpdate);

    public void RunLateUpdate() => RunPhase(lateUpdate, Hook.LateUpdate);

    public void QueueDestroy(SceneObject sceneObject)
    {
        // Asking twice has no further effect. The object stays live, hooks included, until the
        // flush.
        if (sceneObject.IsDestroyed || sceneObject.DestroyQueued)
        {
            return;
        }

        sceneObject.DestroyQueued = true;
        destroyQueue.Add(sceneObject);
    }

    /// <summary>Destroys what was queued this frame (and what those destructions queue in turn).</summary>
    public void FlushDestroyed()
    {
        // The swap gives OnDisable and OnDestroy an empty queue to add to while the buffer is
        // walked; the loop then takes those additions in the same flush.
        while (destroyQueue.Count > 0)
        {
            (destroyBuffer, destroyQueue) = (destroyQueue, destroyBuffer);
            DestroyNow(destroyBuffer);
            destroyBuffer.Clear();
        }

        // Pruning waits until the queue is empty, so several rounds of destruction cost one pass
        // over each phase list.
        if (listsDirty)
        {
            update.RemoveDestroyed();
            fixedUpdate.RemoveDestroyed();
            lateUpdate.RemoveDestroyed();
            listsDirty = false;
        }
    }

    /// <summary>Disables every tree first, then destroys them all, so no OnDestroy sees a sibling still enabled.</summary>
    public void DestroyNow(List<SceneObject> roots)
    {
        // Roots may overlap, as when a parent and its child are both queued. The child's tree is
        // then visited twice, but EnabledNotified lets OnDisable through once.
        for (var i = 0; i < roots.Count; i++)
        {
            if (!roots[i].IsDestroyed)
            {
                DeactivateTree(roots[i]);
            }
        }

        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            // True for a child whose parent came earlier in the list: DestroyTree has already
            // taken it, and it stays attached to that dead parent.
            if (root.IsDestroyed)
            {
                continue;
            }

            DestroyTree(root);
            if (root.Transform.Parent is { } parent)
            {
                root.Transform.DetachFrom(parent);
            }
            else if (root.OwnScene is { } scene)
            {
                scene.ReleaseRoot(root);
                // Each scene is noted once, so CompactRoots runs once per scene after the last
                // release, however many roots it lost.
                if (!releasedFrom.Contains(scene))
                {
                    releasedFrom.Add(scene);
                }
            }
        }

        for (var i = 0; i < releasedFrom.Count; i++)
        {
            releasedFrom[i].CompactRoots();
        }

        releasedFrom.Clear();
        listsDirty = true;
    }

    /// <summary>A plain hook (no argument), if the type overrides it.</summary>
    public void Call(Behaviour behaviour, Hook hook) => Dispatch(behaviour, hook, default);

    /// <summary>A contact hook, to an active and enabled behaviour only.</summary>
    public void CallCollision(Behaviour behaviour, Hook hook, Collision collision)
    {
        if (behaviour.IsActiveAndEnabled)
        {
            Dispatch(behaviour, hook, new HookArgument(collision, null, default));
        }
    }

    /// <summary>A trigger hook, to an active and enabled behaviour only.</summary>
    public void CallTrigger(Behaviour behaviour, Hook hook, Collider other)
    {
        if (behaviour.IsActiveAndEnabled)
        {
            Dispatch(behaviour, hook, new HookArgument(null, other, default));
        }
    }

    /// <summary>A pointer hook, to an active and enabled behaviour only.</summary>
    public void CallPointer(Behaviour behaviour, Hook hook, PointerEvent pointer)
    {
        if (behaviour.IsActiveAndEnabled)
        {
            Dispatch(behaviour, hook, new HookArgument(null, null, pointer));
        }
    }

    // The one guarded call: only hooks the type overrides, and a throwing hook is logged while the frame goes on.
    private void Dispatch(Behaviour behaviour, Hook hook, in HookArgument argument)
    {
        if ((behaviour.Hooks & hook) == 0)
        {
            return;
        }

        try
        {
            // The argument must match the hook: CallCollision fills only Collision and CallTrigger
            // only Other, so passing a trigger hook to CallCollision would hand the behaviour a
            // null collider. The default case throws inside this try, so a combined mask ends up
            // in the log, not at the caller.
            switch (hook)
            {
                case Hook.Awake: behaviour.Awake(); break;
                case Hook.OnEnable: behaviour.OnEnable(); break;
                case Hook.OnDisable: behaviour.OnDisable(); break;
                case Hook.Start: behaviour.Start(); break;
                case Hook.Update: behaviour.Update(); break;
                case Hook.FixedUpdate: behaviour.FixedUpdate(); break;
                case Hook.LateUpdate: behaviour.LateUpdate(); break;
                case Hook.OnDestroy: behaviour.OnDestroy(); break;
                case Hook.OnCollisionEnter: behaviour.OnCollisionEnter(argument.Collision!); break;
                case Hook.OnCollisionExit: behaviour.OnCollisionExit(argument.Collision!); break;
                case Hook.OnTriggerEnter: behaviour.OnTriggerEnter(argument.Other!); break;
                case Hook.OnTriggerStay: behaviour.OnTriggerStay(argument.Other!); break;
                case Hook.OnTriggerExit: behaviour.OnTriggerExit(argument.Other!); break;
                case Hook.OnPointerDown: behaviour.OnPointerDown(argument.Pointer); break;
                case Hook.OnPointerUp: behaviour.OnPointerUp(argument.Pointer); break;
                default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "not a single hook");
            }
        }
        catch (Exception ex)
        {
            Report(behaviour, hook, ex);
        }
    }

    private void RunPhase(PhaseList list, Hook hook)
    {
        // Disabled behaviours keep their place in the list and are passed over, so enabling one
        // again needs no new insertion. The test is made just before each call, so a behaviour
        // disabled by an earlier one in this phase is skipped at once.
        for (var i = 0; i < list.Count; i++)
        {
            var behaviour = list[i];
            if (behaviour.IsActiveAndEnabled)
            {
                Call(behaviour, hook);
            }
        }
    }

    private void EnableInternal(Behaviour behaviour)
    {
        // EnabledNotified pairs the hooks: OnEnable cannot repeat without an OnDisable between,
        // and a behaviour that never got OnEnable gets no OnDisable.
        if (behaviour.EnabledNotified)
        {
            return;
        }

        behaviour.EnabledNotified = true;
        Call(behaviour, Hook.OnEnable);
        // StartQueued keeps one entry per behaviour: enable, disable and enable again before
        // RunStarts still gives a single Start.
        if (!behaviour.Started && !behaviour.StartQueued && !behaviour.IsDestroyed)
        {
            behaviour.StartQueued = true;
            pendingStart.Add(behaviour);
        }
    }

    private void DisableInternal(Behaviour behaviour)
    {
        if (!behaviour.EnabledNotified)
        {
            return;
        }

        behaviour.EnabledNotified = false;
        Call(behaviour, Hook.OnDisable);
    }

    private static void MarkAwake(SceneObject sceneObject)
    {
        sceneObject.IsAwake = true;
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            MarkAwake(sceneObject.Transform.GetChild(i).SceneObject);
        }
    }

    private void ActivateTree(SceneObject sceneObject)
    {
        // An inactive object stops the descent, so its whole subtree gets no Awake here. Otherwise
        // an object's own components come before its children, and ChildCount is read again each
        // turn because hooks may add children.
        if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyed)
        {
            return;
        }

        ActivateObject(sceneObject);
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            ActivateTree(sceneObject.Transform.GetChild(i).SceneObject);
        }
    }

    private void DeactivateTree(SceneObject sceneObject)
    {
        // Objects never awakened or already inactive have nothing to switch off, so their
        // components are not told.
        if (sceneObject.IsAwake && sceneObject.ActiveInHierarchy)
        {
            DeactivateObject(sceneObject);
        }

        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            DeactivateTree(sceneObject.Transform.GetChild(i).SceneObject);
        }
    }

    private void DestroyTree(SceneObject sceneObject)
    {
        // Set before any OnDestroy runs, so hooks see the object as destroyed and QueueDestroy
        // ignores it. Parents go before their children.
        sceneObject.IsDestroyed = true;
        var count = sceneObject.ComponentCount;
        for (var i = 0; i < count; i++)
        {
            var component = sceneObject.GetComponentAt(i);
            if (component is Behaviour behaviour)
            {
                // OnDestroy answers Awake: a behaviour on an object that was never active gets
                // neither, yet its lifetime is still ended below.
                if (behaviour.Awoken)
                {
                    Call(behaviour, Hook.OnDestroy);
                }

                behaviour.EndLifetime();
            }

            component.OnComponentDestroyed();
            component.MarkDestroyed();
        }

        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            DestroyTree(sceneObject.Transform.GetChild(i).SceneObject);
        }
    }

    private void Report(Behaviour behaviour, Hook hook, Exception ex)
    {
        // The "?" stands for a behaviour destroyed while its object lives on. In DestroyTree the
        // object is marked first, so a failing OnDestroy is still logged with the object's name.
        var name = behaviour.IsDestroyed && !behaviour.SceneObject.IsDestroyed ? "?" : behaviour.SceneObject.Name;
        if (ex is Content.ContentException content)
        {
            // Broken content, not a fault in the code: its file and line say it all, and the scene cannot go on.
            runtime.ReportContentFailure($"{name} ({behaviour.GetType().Name}).{hook}", content);
            return;
        }

        runtime.Log.Error($"{name} ({behaviour.GetType().Name}).{hook} threw {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
    }

    /// <summary>What a contact, trigger or pointer hook is called with; plain hooks take none.</summary>
    private readonly record struct HookArgument(Collision? Collision, Collider? Other, PointerEvent Pointer);
}
