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
            foreach (Component c in enemy.Components.ToArray())
            {
                if (c is IRecieverCustomMessage r && c.IsActiveAndEnabled)
                    r.OnReceiveCustom(_IsDead);
            }
        }
    }

    protected override void OnCreated() => _Enemy.AddRange(Objects.FindAllWithTag(App.Tag.Enemy));
}
