/*
 * Pins the order and number of lifecycle hooks as objects are created, switched on and off, and
 * destroyed. Recording components append "label.hook" to the shared Calls list, and tests clear it
 * after set-up so that a comparison covers just the action at hand. Hooks run inside the SetActive
 * or Enabled call once the host has started, whereas destruction waits for the end of a frame and
 * therefore needs a Step. Set-up happens once, at the first moment a component is really active,
 * and enable and disable may repeat after it. The private components near their tests misbehave on
 * purpose or look at the scene from inside a hook.
 */
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private Scene Scene => _host.Scene;

    private List<string> Calls => _host.Calls;

    [Fact]
    public void Start_SetsUpThenEnablesEachComponentInSceneOrder()
    {
        var (a, _) = _host.CreateRecorded("A");
        a.AddComponent(new RecordingComponent(Calls, "A2"));
        _host.CreateRecorded("B", a.Transform);
        _host.CreateRecorded("C");

        Assert.Equal(new[] { "A.construct", "A2.construct", "B.construct", "C.construct" }, Calls);
        Calls.Clear();

        _host.Host.Start();

        // Each component is set up and enabled before the next one is touched, and the child B
        // comes before the next root C. So A2 is not yet set up while A's enable hook runs.
        Assert.Equal(new[]
        {
            "A.setup", "A.enable", "A2.setup", "A2.enable", "B.setup", "B.enable", "C.setup", "C.enable",
        }, Calls);
    }

    [Fact]
    public void ParentDeactivation_DisablesDescendants_AndReactivationEnablesWithoutSetup()
    {
        var (parent, parentComponent) = _host.CreateRecorded("P");
        var (child, childComponent) = _host.CreateRecorded("C", parent.Transform);
        _host.Host.Start();
        Calls.Clear();

        parent.SetActive(false);

        // Going off runs child before parent, and coming back runs parent before child. The child
        // keeps its own ActiveSelf flag throughout; only its effective state changes.
        Assert.Equal(new[] { "C.disable", "P.disable" }, Calls);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(childComponent.IsEnabled);
        Calls.Clear();

        parent.SetActive(true);

        Assert.Equal(new[] { "P.enable", "C.enable" }, Calls);
        Assert.True(childComponent.IsEnabled && parentComponent.IsEnabled);
    }

    [Fact]
    public void ComponentSwitch_DisablesAndEnablesOnlyThatComponent_AndDefersSetupUntilSwitchedOn()
    {
        var (obj, first) = _host.CreateRecorded("A");
        var second = obj.AddComponent(new RecordingComponent(Calls, "A2"));
        // Switched off before the host starts, so A2 gets neither set-up nor enable at Start. Both
        // come when it is first switched on.
        second.Enabled = false;
        _host.Host.Start();

        Assert.Equal(new[] { "A.construct", "A2.construct", "A.setup", "A.enable" }, Calls);
        Calls.Clear();

        first.Enabled = false;
        second.Enabled = true;

        Assert.Equal(new[] { "A.disable", "A2.setup", "A2.enable" }, Calls);
        Calls.Clear();

        // Reactivating the object leaves a switched-off component off.
        obj.SetActive(false);
        obj.SetActive(true);

        // A stays silent because its own switch is still off; an object's activity does not
        // override it.
        Assert.Equal(new[] { "A2.disable", "A2.enable" }, Calls);
        Assert.False(first.IsEnabled);
    }

    /// <summary>
    /// The watched object is read while the hook runs, so the recorded text shows the state at that
    /// moment and not at construction.
    /// </summary>
    private sealed class HierarchyProbe(List<string> calls, string label, Func<SceneObject> watched) : Component
    {
        protected override void OnEnable() => calls.Add($"{label}.enable sees {watched().Name} active={watched().ActiveInHierarchy}");

        protected override void OnDisable() => calls.Add($"{label}.disable sees {watched().Name} active={watched().ActiveInHierarchy}");
    }

    /// <summary>
    /// The flags of the whole subtree change before the first hook runs. Otherwise the child's
    /// disable hook, which comes first, could still see its parent as active.
    /// </summary>
    [Fact]
    public void ActivityHooks_SeeTheWholeHierarchyAlreadySwitched()
    {
        var parent = Scene.CreateObject("P");
        var child = Scene.CreateObject("C", parent.Transform);
        parent.AddComponent(new HierarchyProbe(Calls, "P", () => child));
        child.AddComponent(new HierarchyProbe(Calls, "C", () => parent));
        _host.Host.Start();
        Calls.Clear();

        parent.SetActive(false);
        parent.SetActive(true);

        Assert.Equal(new[]
        {
            "C.disable sees P active=False",
            "P.disable sees C active=False",
            "P.enable sees C active=True",
            "C.enable sees P active=True",
        }, Calls);
    }

    /// <summary>
    /// A's disable hook turns the object on again while the deactivation is still going through the
    /// components. The outer pass has to notice this and stop before B, or B would end up disabled
    /// on an active object.
    /// </summary>
    [Fact]
    public void DisableHookThatActivatesItsObjectAgain_LeavesTheOtherComponentsEnabled()
    {
        var obj = Scene.CreateObject("Stubborn");
        var first = obj.AddComponent(new ReactivatesOnDisable(Calls, "A"));
        var second = obj.AddComponent(new RecordingComponent(Calls, "B"));
        _host.Host.Start();
        Calls.Clear();

        obj.SetActive(false);

        // A's disable switches the object back on, which enables A again; B was never disabled.
        Assert.True(obj.ActiveInHierarchy);
        Assert.True(first.IsEnabled);
        Assert.True(second.IsEnabled);
        Assert.Equal(new[] { "A.disable", "A.enable" }, Calls);
    }

    [Fact]
    public void Destroy_AfterNaNSeconds_IsRefusedNamingTheObject()
    {
        var obj = Scene.CreateObject("Crate");
        _host.Host.Start();

        // A NaN delay is refused at the call, and the steps that follow confirm that no
        // destruction was scheduled.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => Scene.Destroy(obj, float.NaN));

        Assert.Contains("'Crate'", ex.Message);
        _host.Host.Step(3);
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void Destroy_RunsTheDestroyHookOnlyOnComponentsThatWereSetUp()
    {
        var (used, _) = _host.CreateRecorded("Used");
        var (neverActive, _) = _host.CreateRecorded("Never");
        // Switched off before Start, so its component is never set up. It is destroyed like the
        // other, but a destroy hook would have nothing to undo and does not run.
        neverActive.SetActive(false);
        _host.Host.Start();
        Calls.Clear();

        Scene.Destroy(used);
        Scene.Destroy(neverActive);
        _host.Host.Step();

        Assert.Equal(new[] { "Used.disable", "Used.destroy" }, Calls);
        Assert.True(neverActive.IsDestroyed);
    }

    [Fact]
    public void SetActive_OnAnObjectUnderAnInactiveParent_RunsNoHooks()
    {
        var (parent, _) = _host.CreateRecorded("P");
        var (child, _) = _host.CreateRecorded("C", parent.Transform);
        _host.Host.Start();
        parent.SetActive(false);
        Calls.Clear();

        // The child's effective state is off before and after both calls, since its parent is
        // inactive, so there is no change to report.
        child.SetActive(false);
        child.SetActive(true);

        Assert.Empty(Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "P.enable", "C.enable" }, Calls);
    }

    [Fact]
    public void ObjectInactiveAtStart_IsSetUpOnItsFirstActivation()
    {
        var (hidden, _) = _host.CreateRecorded("Hidden");
        // This object's own flag is on, yet it is held back by its parent and has to be set up
        // together with it.
        _host.CreateRecorded("UnderHidden", hidden.Transform);
        hidden.SetActive(false);
        _host.CreateRecorded("Shown");
        Calls.Clear();

        _host.Host.Start();
        _host.Host.Step();
        Assert.Equal(new[] { "Shown.setup", "Shown.enable" }, Calls);
        Calls.Clear();

        hidden.SetActive(true);

        Assert.Equal(new[] { "Hidden.setup", "Hidden.enable", "UnderHidden.setup", "UnderHidden.enable" }, Calls);
        Calls.Clear();

        hidden.SetActive(false);
        hidden.SetActive(true);
        // A second activation enables again but must not repeat set-up.
        Assert.DoesNotContain("Hidden.setup", Calls);
    }

    [Fact]
    public void ComponentAddedAfterStart_IsSetUpAndEnabledAtOnce()
    {
        var obj = Scene.CreateObject("Late");
        _host.Host.Start();
        _host.Host.Step();

        // On a running host with an active object there is no later moment to wait for, so all
        // three hooks are recorded within this call.
        var component = obj.AddComponent(new RecordingComponent(Calls, "Late"));

        Assert.Equal(new[] { "Late.construct", "Late.setup", "Late.enable" }, Calls);
        Assert.True(component.IsSetUp && component.IsEnabled);
    }

    [Fact]
    public void ComponentAddedToAnInactiveObjectAfterStart_WaitsForActivation()
    {
        var obj = Scene.CreateObject("Off");
        obj.SetActive(false);
        _host.Host.Start();

        obj.AddComponent(new RecordingComponent(Calls, "Off"));
        // Construction is recorded at once; set-up waits because the object is off.
        Assert.Equal(new[] { "Off.construct" }, Calls);

        obj.SetActive(true);
        Assert.Equal(new[] { "Off.construct", "Off.setup", "Off.enable" }, Calls);
    }

    [Fact]
    public void Destroy_TakesEffectAtFrameEnd_AndRemovesTheObjectFromParentAndSearch()
    {
        var (parent, _) = _host.CreateRecorded("Parent");
        var (target, targetComponent) = _host.CreateRecorded("Target", parent.Transform);
        _host.CreateRecorded("Grandchild", target.Transform);
        target.Tag = "Enemy";
        _host.Host.Start();
        Calls.Clear();

        // Marks the object as pending and nothing more. Search, child count and transform writes
        // are checked before the step to show that it still works.
        Scene.Destroy(target);

        // Until the frame ends the object is whole and usable.
        Assert.False(target.IsDestroyed);
        Assert.True(target.IsDestroyPending);
        Assert.Same(target, Assert.Single(Scene.FindObjectsWithTag("Enemy")));
        Assert.Equal(1, parent.Transform.ChildCount);
        target.Transform.LocalPosition = new System.Numerics.Vector3(1f, 2f, 3f);
        Assert.Empty(Calls);

        _host.Host.Step();

        // The destroyed subtree gets its disable and destroy hooks (disable first); the parent none.
        Assert.Equal(
            new[] { "Grandchild.destroy", "Grandchild.disable", "Target.destroy", "Target.disable" },
            Calls.Order(StringComparer.Ordinal));
        Assert.True(Calls.IndexOf("Target.disable") < Calls.IndexOf("Target.destroy"));
        Assert.True(Calls.IndexOf("Grandchild.disable") < Calls.IndexOf("Grandchild.destroy"));
        Assert.True(target.IsDestroyed);
        Assert.True(targetComponent.IsDestroyed);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Empty(Scene.FindObjectsWithTag("Enemy"));
        Assert.Null(Scene.FindByName("Target"));
        // A kept reference to a destroyed object fails on use with an error that names the object.
        var ex = Assert.Throws<ObjectDestroyedException>(() => target.SetActive(false));
        Assert.Contains("'Target'", ex.Message);
    }

    /// <summary>
    /// The destroy request comes during the update phase, but the late update of the same frame
    /// still runs, and the destroy hook follows it.
    /// </summary>
    [Fact]
    public void DestroyAskedDuringAFrameUpdate_LetsTheObjectFinishThatFrame()
    {
        var obj = Scene.CreateObject("SelfDestruct");
        obj.AddComponent(new DestroyOnUpdate(Calls));
        obj.AddComponent(new RecordingLate(Calls));
        _host.Host.Start();

        _host.Host.Step();

        Assert.Equal(new[] { "update", "late", "destroy" }, Calls);
        Assert.True(obj.IsDestroyed);
        Assert.DoesNotContain(obj, Scene.Roots);
    }

    [Fact]
    public void DestroyAfterSeconds_CountsScaledGameTime()
    {
        _host.Host.FrameSeconds = 0.0625f;
        var (obj, _) = _host.CreateRecorded("Timed");
        _host.Host.Start();
        _host.Engine.Clock.TimeScale = 0.5f;

        Scene.Destroy(obj, 0.0625f);

        // 0.0625 s of game time at half speed takes two 0.0625 s frames.
        _host.Host.Step();
        Assert.False(obj.IsDestroyed);
        _host.Host.Step();
        Assert.True(obj.IsDestroyed);
    }

    private sealed class DestroyOnUpdate(List<string> calls) : Component, IObjectUpdate
    {
        public void OnObjectUpdate(float deltaSeconds)
        {
            calls.Add("update");
            // Runs once in practice, as the object is gone when the frame ends.
            Scene.Destroy(Owner);
        }

        protected override void OnDestroy() => calls.Add("destroy");
    }

    private sealed class RecordingLate(List<string> calls) : Component, IObjectLateUpdate
    {
        public void OnObjectLateUpdate(float deltaSeconds) => calls.Add("late");
    }

    private sealed class ReactivatesOnDisable(List<string> calls, string label) : RecordingComponent(calls, label)
    {
        /// <summary>
        /// Limits the reactivation to the first disable. Without it the object would switch itself
        /// on again at each deactivation.
        /// </summary>
        private bool _done;

        protected override void OnDisable()
        {
            base.OnDisable();
            if (_done)
                return;
            // Set before SetActive, which runs hooks inside the call, so that a nested disable
            // would already find it true.
            _done = true;
            Owner.SetActive(true);
        }
    }
}
