using Engine;
using Engine.Physics;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>The star power-up: the tagged object that touches its "Sprite" child starts flickering (a star flicker put on that object) and the star is gone.</summary>
[ComponentKind]
public sealed class GimmickStar : Component
{
    /// <summary>The flicker runs until stopped.</summary>
    public bool _IsLoop = true;

    /// <summary>Flicker length in game seconds when not looping.</summary>
    public float _MaxTimer = 5f;

    public List<SceneObject?>? _StartAct;

    public List<SceneObject?>? _CompleteAct;

    public string _Tag = App.Tag.Player;

    protected override void OnFirstFrame()
    {
        SceneObject? sprite = Object.Find("Sprite");
        Collider? area = sprite?.GetComponent<Collider>();
        if (sprite is null || area is null)
        {
            Log.Warning($"{Object.Path}: a star needs a child \"Sprite\" with a collider; it cannot be taken");
            return;
        }

        area.OnTriggerBeginAsObservable().Where(c => c.Collider.Object == sprite && c.OtherTag == _Tag).Subscribe(c =>
        {
            SoundManager.Instance?.PlaySe(SoundManager.Se.GetStar);
            SceneObject taker = c.Other;
            EventChangeRandomColor flicker = taker.GetComponent<EventChangeRandomColor>() ?? taker.AddComponent<EventChangeRandomColor>();
            flicker.Enabled = true;
            flicker.SetUp(_IsLoop, _MaxTimer, _StartAct, _CompleteAct);
            taker.SendEvent();
            sprite.SetActive(false);
        }).AddTo(this);
    }
}
