/*
 * Passes _IsDead to the custom message receivers on each enemy in _Enemy. The list is filled out
 * once, at creation, so enemies that appear later are not reached unless something else adds them.
 */
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Switches the enemies (those listed and those alive when the node was created) with the custom message.</summary>
[ComponentKind]
public sealed class EventEnemyDead : Component, IReceiveMessage
{
    public bool _IsDead = true;
    public List<SceneObject?> _Enemy = [];

    public void OnReceive()
    {
        if (!Enabled)
            return;
        foreach (SceneObject enemy in EventTargets.Present(_Enemy))
        {
            // Works on a copy, so a handler may add or remove components without breaking the
            // loop.
            List<Component> components = EventTargets.Lend<Component>();
            components.AddRange(enemy.Components);
            foreach (Component c in components)
            {
                if (c is IRecieverCustomMessage r && c.IsActiveAndEnabled)
                    r.OnReceiveCustom(_IsDead);
            }
            EventTargets.GiveBack(components);
        }
    }

    protected override void OnCreated()
    {
        _Enemy.AddRange(Objects.FindAllWithTag(App.Tag.Enemy));
        EventTargets.Warm<Component>();
    }
}
