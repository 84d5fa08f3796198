/*
 * Checks calling methods marked as messages by name, through a table obtained for the target's
 * type. The nested taker writes down what it hears, so the tests can compare the returned flag
 * with what really ran. A further test counts allocated bytes, for which the taker is made quiet.
 */
namespace Engine.Tests.Core;

public sealed class MessageTableTests
{
    [Theory]
    [InlineData("Count", 4, true, "count 4")]
    [InlineData("Count", null, true, "count 0")]
    [InlineData("Count", "four", false, null)]
    [InlineData("Named", "ann", true, "named ann")]
    [InlineData("Named", null, true, "named ")]
    [InlineData("Ping", null, true, "ping")]
    [InlineData("Missing", null, false, null)]
    public void A_message_is_called_with_its_argument_or_skipped_when_the_argument_does_not_fit(string name, object? argument, bool called, string? heard)
    {
        var target = new Taker();

        var result = MessageTable.For(typeof(Taker)).TryInvoke(target, name, argument);

        Assert.Equal(called, result);
        // A row without heard text expects an empty list, so a refused message must not have run
        // at all.
        Assert.Equal(heard is null ? [] : [heard], target.Heard);
    }

    [Fact]
    public void A_message_that_throws_is_logged_and_the_caller_goes_on()
    {
        using var log = new LogCapture();

        var result = MessageTable.For(typeof(Taker)).TryInvoke(new Taker(), "Fails");

        // True says that the message was found and called, not that it succeeded.
        Assert.True(result);
        Assert.True(log.Contains("message 'Fails'"));
        Assert.True(log.Contains("the taker failed"));
    }

    [Fact]
    public void Calling_a_message_with_a_shared_box_allocates_nothing()
    {
        var target = new Taker { Quiet = true };
        var table = MessageTable.For(typeof(Taker));
        // Called once before counting so that first-call costs are left out. It also adds 1 to the
        // total.
        table.TryInvoke(target, "Count", Boxed.Of(1));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Passing i directly would box it on each turn. A higher loop bound would also need
            // values for which Boxed.Of allocates nothing.
            table.TryInvoke(target, "Count", Boxed.Of(i));
            table.TryInvoke(target, "Ping");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The warm-up's 1 plus 0 to 99, which is 4950, makes 4951: no call was skipped.
        Assert.Equal(1 + (99 * 100 / 2), target.Total);
    }

    private sealed class Taker
    {
        public List<string> Heard { get; } = [];

        // Quiet, it only sums what it is given.
        public bool Quiet { get; init; }

        public int Total { get; private set; }

        [Message]
        public void Count(int n)
        {
            Total += n;
            if (!Quiet)
            {
                Heard.Add($"count {n}");
            }
        }

        [Message]
        public void Named(string? name) => Heard.Add($"named {name}");

        [Message]
        public void Ping()
        {
            if (!Quiet)
            {
                Heard.Add("ping");
            }
        }

        [Message]
        public void Fails() => throw new InvalidOperationException("the taker failed");
    }
}
