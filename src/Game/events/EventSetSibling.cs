/*
 * Runs the same reordering from the first frame, from a receive, or from both, as the two flags
 * allow.
 */
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Reorders objects among their siblings (first, last or an index), on its first frame and/or on receive.</summary>
[ComponentKind]
public sealed class EventSetSibling : Component, IReceiveMessage
{
    public List<SceneObject?>? _Target;
    public bool _IsStart;
    public bool _IsReceive = true;
    public Type _Type;
    public int _index;

    public enum Type
    {
        First = 0,
        Last = 1,
        Index = 2,
    }

    public void OnReceive()
    {
        if (_IsReceive)
            Apply();
    }

    protected override void OnFirstFrame()
    {
        if (_IsStart)
            Apply();
    }

    private void Apply()
    {
        // Entries move one at a time, so for siblings listed A, B, First leaves B ahead of A,
        // while Last keeps A before B.
        foreach (SceneObject go in EventTargets.Present(_Target))
        {
            switch (_Type)
            {
                case Type.First:
                    go.SetAsFirstSibling();
                    break;
                case Type.Last:
                    go.SetAsLastSibling();
                    break;
                // Covers Index and any undefined value; each entry is given the same index in
                // turn, so later entries can shift earlier ones.
                default:
                    go.SiblingIndex = _index;
                    break;
            }
        }
    }
}
