namespace Engine.Physics;

/// <summary>
/// The listeners one side of a pair reports to, of one kind (collision or trigger): those on the
/// collider's object, then those on its body's object. Kept while neither object gains or loses a
/// component or is destroyed, so that a pair touching every step finds them without a walk. Stays
/// go only to the listeners that handle them: a side whose listeners all keep the empty default
/// costs nothing while its pair touches.
/// </summary>
internal sealed class ContactTargets(bool trigger)
{
    private Target[] _all = [];
    private Target[] _stays = [];

    // An array made ahead for one listener more than now, taken by the rebuild that finds exactly that many.
    private Target[]? _oneMore;
    private SceneObject? _self;
    private int _selfVersion;
    private bool _selfDestroyed;
    private SceneObject? _other;
    private int _otherVersion;
    private bool _otherDestroyed;

    /// <summary>
    /// The listeners on <paramref name="self"/> and on <paramref name="bodyObject"/> (when it is another
    /// object); with <paramref name="stays"/>, only those that handle stays.
    /// </summary>
    public Target[] For(SceneObject self, SceneObject? bodyObject, bool stays)
    {
        var other = bodyObject == self ? null : bodyObject;
        if (!ReferenceEquals(self, _self) || self.ComponentsVersion != _selfVersion || self.IsDestroyed != _selfDestroyed
            || !ReferenceEquals(other, _other)
            || (other is not null && (other.ComponentsVersion != _otherVersion || other.IsDestroyed != _otherDestroyed)))
        {
            Rebuild(self, other);
        }

        return stays ? _stays : _all;
    }

    private void Rebuild(SceneObject self, SceneObject? other)
    {
        _self = self;
        _selfVersion = self.ComponentsVersion;
        _selfDestroyed = self.IsDestroyed;
        _other = other;
        _otherVersion = other?.ComponentsVersion ?? 0;
        _otherDestroyed = other?.IsDestroyed ?? false;

        // New arrays, never refills: a handler may add components while an older one is walked. A change
        // that left the listeners as they were (a component that listens to nothing came or went) keeps them.
        var count = Listeners(self, null, 0) + (other is null ? 0 : Listeners(other, null, 0));
        if (Unchanged(self, other, count))
        {
            return;
        }

        _all = count == 0 ? [] : NewArray(count);
        var i = Listeners(self, _all, 0);
        if (other is not null)
        {
            Listeners(other, _all, i);
        }

        var stays = 0;
        foreach (var t in _all)
        {
            stays += StayHandlers.Handles(t.Owner, trigger) ? 1 : 0;
        }

        if (stays == _all.Length)
        {
            _stays = _all;
            return;
        }

        _stays = stays == 0 ? [] : new Target[stays];
        i = 0;
        foreach (var t in _all)
        {
            if (StayHandlers.Handles(t.Owner, trigger))
            {
                _stays[i++] = t;
            }
        }
    }

    /// <summary>
    /// Makes the array a rebuild takes when one listener more joins: a collider whose object comes alive in play (a
    /// copy placed then, a part switched on) usually gains its object's contact-stream listener at its first frame,
    /// after the load found its listeners, and its first contact then takes this array instead of making one.
    /// </summary>
    public void ReserveOneMore() => _oneMore ??= new Target[_all.Length + 1];

    // A new array: the one made ahead when it has the length, else one made now.
    private Target[] NewArray(int count)
    {
        if (_oneMore is { } ahead && ahead.Length == count)
        {
            _oneMore = null;
            return ahead;
        }

        return new Target[count];
    }

    // Whether the listeners now on the objects are those held, in order, each still handling stays as it did.
    private bool Unchanged(SceneObject self, SceneObject? other, int count)
    {
        if (count != _all.Length)
        {
            return false;
        }

        var i = Matching(self, 0);
        if (i >= 0 && other is not null)
        {
            i = Matching(other, i);
        }

        if (i < 0)
        {
            return false;
        }

        var stays = 0;
        foreach (var t in _all)
        {
            if (StayHandlers.Handles(t.Owner, trigger))
            {
                if (stays == _stays.Length || !ReferenceEquals(_stays[stays].Owner, t.Owner))
                {
                    return false;
                }

                stays++;
            }
        }

        return stays == _stays.Length;
    }

    // Walks the object's listeners against the held ones from index i: the index after them, or -1 at a difference.
    private int Matching(SceneObject obj, int i)
    {
        if (obj.IsDestroyed)
        {
            return i;
        }

        foreach (var c in obj.ComponentList)
        {
            if (!c.IsDestroyed && (trigger ? c is ITriggerListener : c is ICollisionListener))
            {
                if (!ReferenceEquals(_all[i].Owner, c))
                {
                    return -1;
                }

                i++;
            }
        }

        return i;
    }

    // Counts the object's listeners, and writes them from index i when given an array.
    private int Listeners(SceneObject obj, Target[]? targets, int i)
    {
        if (obj.IsDestroyed)
        {
            return i;
        }

        foreach (var c in obj.ComponentList)
        {
            if (!c.IsDestroyed && (trigger ? c is ITriggerListener : c is ICollisionListener))
            {
                if (targets is not null)
                {
                    targets[i] = new Target(c, c as ICollisionListener, c as ITriggerListener);
                }

                i++;
            }
        }

        return i;
    }

    /// <summary>A listening component, held as its listener types so that a report needs no cast.</summary>
    internal readonly record struct Target(Component Owner, ICollisionListener? Collision, ITriggerListener? Trigger);
}
