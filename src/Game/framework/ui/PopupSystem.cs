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
    // Requests made ahead, at most one a name, each published by the next opening of its name with no request.
    private readonly List<Param2<string, PopupParam>> prepared = [];

    public Subject<Param2<string, PopupParam>> StreamPopup { get; } = new();

    public PopupParam Show(string name, PopupParam? param)
    {
        Param2<string, PopupParam> request;
        if (param is null && TakePrepared(name) is { } ready)
        {
            request = ready;
            param = ready.Param1;
        }
        else
        {
            param ??= new PopupParam();
            request = new Param2<string, PopupParam>(name, param);
        }
        StreamPopup.OnNext(request);
        return param;
    }

    /// <summary>
    /// Makes now (while a scene loads) the empty request that the next <see cref="Show"/> of this name with no
    /// request publishes, so that opening it from play makes nothing. Each request still serves one opening.
    /// </summary>
    public void PrepareRequest(string name)
    {
        foreach (var request in prepared)
        {
            if (request.Param0 == name)
                return;
        }
        prepared.Add(new Param2<string, PopupParam>(name, new PopupParam()));
    }

    private Param2<string, PopupParam>? TakePrepared(string name)
    {
        for (var i = 0; i < prepared.Count; i++)
        {
            var request = prepared[i];
            if (request.Param0 != name)
                continue;
            prepared.RemoveAt(i);
            return request;
        }
        return null;
    }
}
