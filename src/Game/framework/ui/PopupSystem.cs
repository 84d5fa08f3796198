using Engine;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.Core.UI;

/// <summary>
/// The popup dispatcher: publishes requests of (popup class name, request). Every listening popup whose
/// class name matches exactly and whose object is active opens itself; a name nobody bears does nothing.
/// </summary>
[ComponentKind]
public class PopupSystem : Singleton<PopupSystem>
{
    public Subject<Param2<string, PopupParam>> StreamPopup { get; } = new();

    public PopupParam Show(string name, PopupParam? param)
    {
        param ??= new PopupParam();
        StreamPopup.OnNext(new Param2<string, PopupParam>(name, param));
        return param;
    }
}
