/*
 * Checks when a number display rewrites its text and pops to the centre after its variable
 * changes. Each test links a holder object's variable to a display through _Variable, lets two
 * frames pass, then sets a value and reads the display; a Y of exactly 11 is the sign of a pop.
 */
using Engine;
using Engine.Rendering;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Gimmick;

namespace OrvexGame.Tests.StagePlay;

public sealed class NumberDisplayTests : IDisposable
{
    private readonly StageHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Float_variable_shows_its_ceiling_and_only_changes_pop()
    {
        SceneObject holder = StageHost.Make("Var");
        var variable = holder.AddComponent<GimmickVariableSingle>();
        variable._Default = 2.2f;
        SceneObject display = StageHost.Make("Number");
        var text = display.AddComponent<TextMesh>();
        text.Text = "scene text";
        display.AddComponent<TextMeshScalable>();
        var number = display.AddComponent<GimmickTextMeshNumber>();
        number._Variable = holder;
        number._IsCenterView = true;
        _host.Frames(2);

        // 2.2 and 2.7 both round up to 3, so the shown number has not changed and even the scene's
        // own text stays. The later 2.0 gives 2, a real change.
        variable.Set(2.7f);
        _host.Frames(1);
        Assert.Equal("scene text", text.Text);
        Assert.NotEqual(11f, display.Transform.Position.Y);

        variable.Set(2.0f);
        _host.Seconds(0.6f);
        Assert.Equal("2", text.Text);
        Assert.Equal(11f, display.Transform.Position.Y);
        Assert.Equal(1f, text.Color.A, 0.01f);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(3, true)]
    [InlineData(-1, true)]
    public void Centre_view_pops_only_values_at_or_below_its_limit(int value, bool pops)
    {
        SceneObject holder = StageHost.Make("Var");
        var variable = holder.AddComponent<GimmickVariableInteger>();
        variable._Default = 9;
        SceneObject display = StageHost.Make("Number");
        display.AddComponent<TextMesh>();
        var number = display.AddComponent<GimmickTextMeshNumber>();
        number._Variable = holder;
        number._IsCenterView = true;
        _host.Frames(2);

        // The variable starts at 9, so each case is a change. 3 pops and 4 does not, which puts
        // the limit at 3, and negative values count as below it.
        variable.Set(value);
        _host.Frames(1);

        Assert.Equal(pops, display.Transform.Position.Y == 11f);
    }
}
