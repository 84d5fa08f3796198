namespace Engine.Physics;

/// <summary>
/// The listeners one side of a pair reports to, of one kind (collision or trigger): those on the
/// collider's object, then those on its body's object. Kept while neither object gains or loses a
/// component or is destroyed, so that a pair touching every step finds them without a walk.
/// </summary>
internal sealed class ContactTargets
{
    private Component[] _targets = [];
    private SceneObject? _self;
    private int _selfVersion;
    private bool _selfDestroyed;
    private SceneObject? _other;
    private int _otherVersion;
    private bool _otherDestroyed;

    /// <summary>The listeners on <paramref name="self"/> and on <paramref name="bodyObject"/> (when it is another object).</summary>
    public Component[] For(SceneObject self, SceneObject? bodyObject, bool trigger)
    {
        var other = bodyObject == self ? null : bodyObject;
        if (ReferenceEquals(self, _self) && self.ComponentsVersion == _selfVersion && self.IsDestroyed == _selfDestroyed
            && ReferenceEquals(other, _other)
            && (other is null || (other.ComponentsVersion == _otherVersion && other.IsDestroyed == _otherDestroyed)))
        {
            return _targets;
        }

        _self = self;
        _selfVersion = self.ComponentsVersion;
        _selfDestroyed = self.IsDestroyed;
        _other = other;
        _otherVersion = other?.ComponentsVersion ?? 0;
        _otherDestroyed = other?.IsDestroyed ?? false;

        // A new array, never a refill: a handler may add components while an older one is walked.
        var count = Count(self, trigger) + (other is null ? 0 : Count(other, trigger));
        var targets = count == 0 ? [] : new Component[count];
        var i = Fill(self, trigger, targets, 0);
        if (other is not null)
        {
            Fill(other, trigger, targets, i);
        }

        _targets = targets;
        return targets;
    }

    private static bool Listens(Component c, bool trigger) =>
        !c.IsDestroyed && (trigger ? c is ITriggerListener : c is ICollisionListener);

    private static int Count(SceneObject obj, bool trigger)
    {
        var n = 0;
        if (!obj.IsDestroyed)
        {
            foreach (var c in obj.ComponentList)
            {
                if (Listens(c, trigger))
                {
                    n++;
                }
            }
        }

        return n;
    }

    private static int Fill(SceneObject obj, bool trigger, Component[] targets, int i)
    {
        if (!obj.IsDestroyed)
        {
            foreach (var c in obj.ComponentList)
            {
                if (Listens(c, trigger))
                {
                    targets[i++] = c;
                }
            }
        }

        return i;
    }
}
