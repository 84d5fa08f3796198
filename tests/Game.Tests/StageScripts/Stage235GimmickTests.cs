/*
 * Feeds arrow inputs to the stage 235 lock and reads the scene's journal to see whether it opened.
 * The constructor builds one component per arrow, both pointing at the same target, and steps the
 * scene before a test sends input. Progress is shared between the components, so the order of
 * events across both decides the result.
 */
using Engine;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.Gimmicks;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.StageScripts;

public sealed class Stage235GimmickTests : IDisposable
{
    private readonly GimmickScene _scene = new();
    private readonly Dictionary<string, Stage235Gimmick> _inputs = [];

    public Stage235GimmickTests()
    {
        SceneObject open = _scene.Node("open");
        foreach (string act in new[] { "↑", "↓" })
        {
            var go = StageHost.Make("Input" + act);
            var node = go.AddComponent<Stage235Gimmick>();
            node._ActName = act;
            node._CorrectAct = open;
            _inputs[act] = node;
        }
        _scene.Steps(2);
    }

    public void Dispose() => _scene.Dispose();

    private void Enter(string sequence)
    {
        foreach (char c in sequence)
            _inputs[c == 'u' ? "↑" : "↓"].Object.SendEvent();
    }

    [Fact]
    public void The_default_sequence_opens_the_lock_on_the_sixth_input()
    {
        Enter("uudu");
        Enter("u");
        Assert.Empty(_scene.Journal);

        Enter("u");

        Assert.Equal(["open"], _scene.Journal);
    }

    /// <summary>
    /// The opening order is uuduuu. These cases go wrong at the first, last and third input, and
    /// two correct entries afterwards still leave the journal empty.
    /// </summary>
    [Theory]
    [InlineData("duuuuu")]
    [InlineData("uuduud")]
    [InlineData("uuuuuu")]
    public void A_wrong_sequence_keeps_the_lock_shut_for_the_rest_of_the_run(string wrong)
    {
        Enter(wrong);
        Enter("uuduuu");
        Enter("uuduuu");

        Assert.Empty(_scene.Journal);
    }

    [Fact]
    public void A_new_run_starts_the_shared_sequence_afresh()
    {
        Enter("dd");
        // Starting another component clears the progress spoiled by "dd", and the older inputs can
        // then open the lock.
        var again = StageHost.Make("Again").AddComponent<Stage235Gimmick>();
        _scene.Steps(1);

        Enter("uuduuu");

        Assert.Equal(["open"], _scene.Journal);
        Assert.NotNull(again);
    }
}
