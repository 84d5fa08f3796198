/*
 * Checks the runtime's registry of components marked with IManagerComponent. A component enters it
 * on attachment and leaves when its object is destroyed, and a lookup by type must agree with a
 * scan of the scenes.
 */
namespace Engine.Tests.Core;

public sealed class ManagerRegistryTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class TestManager : Component, IManagerComponent
    {
    }

    private sealed class OtherComponent : Component
    {
    }

    [Fact]
    public void A_manager_is_found_from_its_attachment_until_it_is_destroyed()
    {
        _t.Scene();
        var o = new SceneObject("Manager");
        var m = o.AddComponent(new TestManager());

        Assert.Same(m, _t.Runtime.Managers.FindFirst<TestManager>());

        o.Destroy();
        // The manager leaves the registry only when the deferred destruction is carried out.
        _t.Host.Step();
        Assert.Null(_t.Runtime.Managers.FindFirst<TestManager>());
        Assert.Equal(0, _t.Runtime.Managers.Count);
    }

    [Fact]
    public void Only_manager_kinds_are_kept_and_inactive_ones_are_not_answered()
    {
        _t.Scene();
        var o = new SceneObject("Manager");
        o.AddComponent(new OtherComponent());
        o.AddComponent(new TestManager());
        o.SetActive(false);

        // Two components were attached, but only the marked one counts. Being inactive hides it
        // from lookups without removing it.
        Assert.Equal(1, _t.Runtime.Managers.Count);
        Assert.Null(_t.Runtime.Managers.FindFirst<TestManager>());
    }

    [Fact]
    public void Two_live_managers_give_the_one_a_scan_of_the_scenes_meets_first()
    {
        var first = _t.Scene("First");
        var second = _t.Scene("Second");
        _t.Runtime.Scenes.SetActive(second);
        // Attached first but in the second scene, so attachment order and scene order disagree; a
        // registry that answered by attachment order alone would return this one.
        var later = new SceneObject("Later").AddComponent(new TestManager());
        _t.Runtime.Scenes.SetActive(first);
        var earlier = new SceneObject("Earlier").AddComponent(new TestManager());

        Assert.Same(Objects.FindFirst<TestManager>(), _t.Runtime.Managers.FindFirst<TestManager>());
        Assert.NotNull(later);
        Assert.NotNull(earlier);
    }
}
