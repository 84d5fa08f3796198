using Engine;
using Engine.UI;
using OrvexGame.App.Network;
using OrvexGame.Core.UI;
using R3;

namespace OrvexGame.App.Presenter;

/// <summary>The request-failure popup: the error text of its <see cref="ApiResult"/>, retry (decide) and cancel.</summary>
[ComponentKind]
public sealed class Error : UIBase
{
    public Text? _TextMessage;

    protected override void OnCreated()
    {
        base.OnCreated();
        OnPreOpen().Subscribe(_ =>
        {
            if (_PopupParam?.GetParam<ApiResult>() is { } result && _TextMessage is not null)
                _TextMessage.Value = NetworkStatus.Text(result);
        }).AddTo(this);
    }
}
