using Engine;
using Engine.Animation;
using Engine.UI;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Scene;

/// <summary>
/// The hub: back to the title, on to the stage select (both on top), the capsule draws, bonus tickets and
/// the collection (alone). Its buttons unlock step by step with the saved menu progress.
/// </summary>
[ComponentKind]
public sealed class Menu : Base
{
    public Button? _BtnBack;
    public Button? _BtnSelect;
    public Button? _BtnGacha;
    public Button? _BtnBonus;
    public Button? _BtnPresent;

    private bool _isTransition;

    public bool IsTransition => _isTransition;

    protected override void OnFirstFrame()
    {
        SoundManager.Instance?.PlayBgm(SoundManager.Bgm.Menu, 1f);
        SceneManager.Instance?.OnChangeScene().Where(e => e.Name == SceneName).Subscribe(_ => _isTransition = false).AddTo(this);

        Wire(_BtnBack, "Top", false);
        Wire(_BtnSelect, "Select", false);
        Wire(_BtnGacha, "Gacha", true);
        Wire(_BtnBonus, "Bonus", true);
        Wire(_BtnPresent, "Collection", true);

        var save = SaveManager.Instance;
        switch (save?.Config.MenuProcess)
        {
            case SaveManager.MenuProcessType.UnLockedGacha:
                UnLock(_BtnGacha);
                _BtnBonus?.Object.SetActive(false);
                _BtnPresent?.Object.SetActive(false);
                break;
            case SaveManager.MenuProcessType.UnLockedBonus:
                UnLock(_BtnBonus);
                UnLock(_BtnPresent);
                save.Config.MenuProcess = SaveManager.MenuProcessType.UnLockedAll;
                save.Save();
                break;
        }
    }

    private void Transition(string scene, bool single)
    {
        if (_isTransition)
            return;
        _isTransition = true;
        SceneManager.Instance?.Change(scene, single, null);
        PlaySe();
    }

    private void Wire(Button? button, string scene, bool single) =>
        button?.ThrottledClicks.Subscribe(_ => Transition(scene, single)).AddTo(this);

    // Shows the button and plays its unlock animation from the scene data.
    private static void UnLock(Button? button)
    {
        if (button is null)
            return;
        button.Object.SetActive(true);
        if (button.GetComponent<Animator>() is { } animator)
            animator.Enabled = true;
        foreach (var child in button.Object.Children)
            child.SetActive(true);
    }
}
