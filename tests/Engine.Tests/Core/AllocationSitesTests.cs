/*
 * Checks how AllocationSites shares out allocated bytes among named callbacks: to the innermost
 * one, only while counting is on, and with nothing added by the counting itself. The usual path is
 * to run some frames uncounted, call Clear, set Enabled, do the work, clear Enabled and then read
 * Top. Two tests call Enter and Exit directly to create hundreds or thousands of sites. The counts
 * are static and outlive a test, so Dispose switches them off and empties them.
 */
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
        // These frames run uncounted. The single OnEnabled is expected within the four counted
        // frames, so the sleeping object must still be asleep after these three.
        _t.Host.RunFrames(3);

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        _t.Host.RunFrames(4);
        AllocationSites.Enabled = false;

        var sites = AllocationSites.Top(10).ToDictionary(s => s.Name);
        var frame = sites[nameof(SmallEveryFrame) + ".OnFrame"];
        var enable = sites[nameof(BigOnEnable) + ".OnEnabled"];
        Assert.Equal(4, frame.Calls);
        // Four arrays of 1000 bytes, with 1000 spare for headers and small extras. Were the nested
        // OnEnabled charged here too, the sum would be above 54,000.
        Assert.InRange(frame.Bytes, 4 * 1000, (4 * 1000) + 1000);
        Assert.Equal(1, enable.Calls);
        Assert.InRange(enable.Bytes, 50_000, 51_000);
        // Top puts the site with the most bytes first, so asking for one gives the 50,000-byte
        // callback.
        Assert.Equal(enable, AllocationSites.Top(1).Single());
    }

    [Fact]
    public void Work_posted_from_another_thread_is_charged_to_its_own_site_not_to_the_frame_loop()
    {
        _t.Scene();
        _t.Host.RunFrames(3);
        var reply = new PostedReply();
        var post = new Thread(() => MainThread.Post(reply.Handle));
        post.Start();
        // Joining makes sure the work is queued before counting starts; it then runs on this
        // thread in the frames below.
        post.Join();

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        _t.Host.RunFrames(2);
        AllocationSites.Enabled = false;

        // The 4096-byte array passes this limit. Single would fail if another site, such as the
        // frame loop, had been charged for it as well.
        var site = Assert.Single(AllocationSites.Top(10), s => s.Bytes >= 4000);
        Assert.Equal(nameof(PostedReply) + ".posted work", site.Name);
        Assert.Equal(1, site.Calls);
        Assert.NotNull(reply.Parsed);
    }

    [Fact]
    public void Nothing_is_counted_while_off_or_on_another_thread()
    {
        _t.Scene();
        new SceneObject("Allocator").AddComponent(new SmallEveryFrame());
        _t.Host.RunFrames(2);
        AllocationSites.Clear();

        // Counting is switched on from a second thread, and the frames run here afterwards must
        // still leave no site.
        var other = new Thread(() => AllocationSites.Enabled = true);
        other.Start();
        other.Join();
        _t.Host.RunFrames(2);
        AllocationSites.Enabled = false;
        _t.Host.RunFrames(2);

        Assert.Empty(AllocationSites.Top(10));
    }

    [Fact]
    public void A_handler_named_by_its_interface_is_charged_only_what_it_allocated_itself()
    {
        _t.Scene();
        var target = new SceneObject("Target");
        var quiet = target.AddComponent<QuietHandler>();
        var loud = target.AddComponent<LoudHandler>();

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        // The lambda is static and captures nothing, so the call needs no closure object that
        // would blur the count.
        Engine.UI.EventDispatch.Execute<INeverNamedHandler>(target, static h => h.Handle());
        AllocationSites.Enabled = false;

        // QuietHandler ran too, as the call counts below show, but allocated nothing and so has no
        // site.
        var site = Assert.Single(AllocationSites.Top(10));
        Assert.Equal(nameof(LoudHandler) + "." + nameof(INeverNamedHandler), site.Name);
        Assert.InRange(site.Bytes, 1000, 1200);
        Assert.Equal((1, 1), (quiet.Calls, loud.Calls));
    }

    [Fact]
    public void Counting_hundreds_of_new_sites_makes_nothing_of_the_counters_own()
    {
        // More sites than a small table holds, each allocating a little, with their names made beforehand.
        string[] names = [.. Enumerable.Range(0, 600).Select(i => "callback " + i)];
        var made = new byte[names.Length][];

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < names.Length; i++)
        {
            var mark = AllocationSites.Enter();
            // Kept in an array made beforehand, so that between Enter and Exit only these 100
            // bytes and their header are allocated.
            made[i] = new byte[100];
            AllocationSites.Exit(mark, this, names[i]);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        AllocationSites.Enabled = false;

        var sites = AllocationSites.Top(int.MaxValue);
        Assert.Equal(names.Length, sites.Count);
        Assert.Equal(0, AllocationSites.Overhead);
        // The thread's own total must equal the sum over the sites. Had the table grown on this
        // thread during the loop, the total would be larger.
        Assert.Equal(allocated, sites.Sum(s => s.Bytes));
    }

    [Fact]
    public void A_count_after_one_that_outgrew_the_table_finds_room_for_as_many_sites()
    {
        string[] names = [.. Enumerable.Range(0, 3000).Select(i => "callback " + i)];
        var made = new byte[names.Length][];
        // Clears first, so each run starts with no sites and the final count of 3000 comes from
        // the second run alone.
        void Count()
        {
            AllocationSites.Clear();
            AllocationSites.Enabled = true;
            for (var i = 0; i < names.Length; i++)
            {
                var mark = AllocationSites.Enter();
                made[i] = new byte[10];
                AllocationSites.Exit(mark, this, names[i]);
            }

            AllocationSites.Enabled = false;
        }

        Count();
        Count();

        Assert.Equal(names.Length, AllocationSites.Top(int.MaxValue).Count);
        Assert.Equal(0, AllocationSites.Overhead);
    }
}

public interface INeverNamedHandler
{
    void Handle();
}

public sealed class QuietHandler : Component, INeverNamedHandler
{
    public int Calls { get; private set; }

    public void Handle() => Calls++;
}

public sealed class LoudHandler : Component, INeverNamedHandler
{
    public int Calls { get; private set; }

    public byte[]? Made { get; private set; }

    public void Handle()
    {
        Calls++;
        // The dispatch test accepts 1000 to 1200 bytes for this array and its header; change both
        // together.
        Made = new byte[1000];
    }
}

public sealed class PostedReply
{
    public byte[]? Parsed { get; private set; }

    /// <summary>
    /// Has to stay at or above the 4000 bytes by which the posted-work test picks out its site.
    /// </summary>
    public void Handle() => Parsed = new byte[4096];
}
