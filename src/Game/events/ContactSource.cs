using Engine;
using Engine.Physics;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>The firing rule the contact sources share: a report with the tag fires the list, and with "once" set the source is spent.</summary>
public static class ContactSource
{
    public static void Wire(Component owner, Observable<ContactReport> reports, Func<string> tag, Func<List<SceneObject?>?> target, Func<bool> once)
    {
        bool fired = false;
        reports.Subscribe(c =>
        {
            if (fired || c.OtherTag != tag())
                return;
            EventActions.Fire(target());
            if (once())
                fired = true;
        }).AddTo(owner);
    }
}
