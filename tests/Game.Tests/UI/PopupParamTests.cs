/*
 * Checks PopupParam as the carrier of a popup's callbacks and argument, without any engine
 * running.
 */
using OrvexGame.Core.UI;

namespace OrvexGame.Tests.UI;

public class PopupParamTests
{
    [Fact]
    public void Each_callback_runs_at_most_once_and_a_later_set_replaces_an_earlier()
    {
        var calls = new List<string>();
        var p = new PopupParam().SetOpen(() => calls.Add("a")).SetOpen(() => calls.Add("b"));

        p.CallOpen();
        p.CallOpen();
        // No close callback was set, so this call must pass quietly and add nothing to the list.
        p.CallClose();

        Assert.Equal(["b"], calls);
    }

    [Fact]
    public void An_argument_of_another_type_is_a_cast_error()
    {
        var p = new PopupParam().SetParam(5);

        Assert.Equal(5, p.GetParam<int>());
        Assert.Throws<InvalidCastException>(() => p.GetParam<string>());
    }
}
