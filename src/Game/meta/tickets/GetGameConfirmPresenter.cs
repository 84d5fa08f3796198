using Engine;
using OrvexGame.Core.UI;

namespace OrvexGame.App.Presenter;

/// <summary>Asks again before the prize exchange is put off; only the framework's decide and cancel buttons.</summary>
[ComponentKind]
public sealed class GetGameConfirmPresenter : UIBase
{
}
