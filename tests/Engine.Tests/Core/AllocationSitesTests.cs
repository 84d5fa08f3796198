namespace Engine.Tests.Core;

public sealed class AllocationSitesTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose()
    {
        AllocationSites.Enabled = false;
        AllocationSites.Clear();
        _t.Dispose();
    }

    [Fact]
    public void Each_byte_is_charged_once_to_the_innermost_callback_that_allocated_it()
    {
        _t.Scene();
        var woken = new SceneObject("Woken");
        woken.SetActive(false);
        woken.AddComponent(new BigOnEnable());
        var o = new SceneObject("Allocator");
        o.AddComponent(new SmallEveryFrame { _Wakes = woken });
        _t.Host.RunFrames(3);

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        _t.Host.RunFrames(4);
        AllocationSites.Enabled = false;

        var sites = AllocationSites.Top(10).ToDictionary(s => s.Name);
        var frame = sites[nameof(SmallEveryFrame) + ".OnFrame"];
        var enable = sites[nameof(BigOnEnable) + ".OnEnabled"];
        Assert.Equal(4, frame.Calls);
        Assert.InRange(frame.Bytes, 4 * 1000, (4 * 1000) + 1000);
        Assert.Equal(1, enable.Calls);
        Assert.InRange(enable.Bytes, 50_000, 51_000);
        Assert.Equal(enable, AllocationSites.Top(1).Single());
    }

    [Fact]
    public void Nothing_is_counted_while_off_or_on_another_thread()
    {
        _t.Scene();
        new SceneObject("Allocator").AddComponent(new SmallEveryFrame());
        _t.Host.RunFrames(2);
        AllocationSites.Clear();

        var other = new Thread(() => AllocationSites.Enabled = true);
        other.Start();
        other.Join();
        _t.Host.RunFrames(2);
        AllocationSites.Enabled = false;
        _t.Host.RunFrames(2);

        Assert.Empty(AllocationSites.Top(10));
    }
}
