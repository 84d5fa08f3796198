/*
 * Builds a question box by hand in a running stage, with one hit object and no coin child, and
 * checks that its action leaves a coin sound player playing when the box is flagged as a coin box,
 * and none otherwise.
 */
using Engine;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.App.Manager;

namespace OrvexGame.Tests.StagePopups;

public sealed class QuestionBoxSoundTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_question_box_without_a_coin_child_rings_exactly_when_it_is_a_coin_box(bool isCoin, bool rings)
    {
        using var stage = new PopupStage(1);
        var box = new SceneObject("Question");
        var hatena = box.AddComponent<GimmickHatenaBox>();
        hatena._IsCoin = isCoin;
        hatena._BoxAction = [new SceneObject("Hit")];
        stage.Frames(2);

        hatena.Action();

        Assert.Equal(rings, SoundManager.Instance!.SePlayers((int)SoundManager.Se.Coin).Any(p => p.IsPlaying));
    }
}
