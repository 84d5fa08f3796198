using System.Collections;
using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// A box that plays its hit animation: each direct child named "Box" bumps up and back, and once the bump is
/// 70 % through the end hook runs (once per started action). A box without a "Box" child never reaches it.
/// </summary>
public abstract class GimmickBoxBase : Component
{
    /// <summary>Seconds of the bump, and how high it lifts the box (world units).</summary>
    public const float BumpTime = 0.2f;
    public const float BumpHeight = 0.25f;

    /// <summary>Share of the bump after which the end hook runs.</summary>
    public const float EndAt = 0.7f;

    public List<SceneObject> _Anims = [];

    protected override void OnCreated()
    {
        foreach (SceneObject child in Object.Children)
        {
            if (child.Name == "Box")
                _Anims.Add(child);
        }
    }

    public void StartBoxAction()
    {
        if (_Anims.Count == 0)
            return;
        StartRoutine(Bump());
    }

    public virtual void EndBoxAction()
    {
    }

    private IEnumerator Bump()
    {
        var bases = _Anims.Select(a => a.Transform.LocalPosition).ToArray();
        float elapsed = 0f;
        bool ended = false;
        while (elapsed < BumpTime)
        {
            yield return null;
            elapsed += Clock.FrameDeltaTime;
            float t = Math.Min(1f, elapsed / BumpTime);
            float lift = BumpHeight * MathF.Sin(t * MathF.PI);
            for (int i = 0; i < _Anims.Count; i++)
            {
                if (!_Anims[i].IsDestroyed)
                    _Anims[i].Transform.LocalPosition = bases[i] + new Vector3(0f, lift, 0f);
            }
            if (!ended && t >= EndAt)
            {
                ended = true;
                EndBoxAction();
            }
        }
    }
}
