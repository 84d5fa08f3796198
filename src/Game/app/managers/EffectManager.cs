/*
 * Puts typed access over EffectSystem, whose int-based Activate does the work.
 */
using System.Numerics;
using Engine;
using OrvexGame.Core;
using OrvexGame.Core.Effect;

namespace OrvexGame.App.Manager;

/// <summary>The game's effect pools, named by <see cref="EffectType"/>.</summary>
[ComponentKind]
public sealed partial class EffectManager : EffectSystem
{
    /// <summary>
    /// Null when no EffectSystem is live, or when the live one is not an EffectManager.
    /// </summary>
    public static new EffectManager? Instance => Singleton<EffectSystem>.Instance as EffectManager;

    public SceneObject? Activate(EffectType type, Vector3 position, float rotation, SceneObject? parent) =>
        Activate((int)type, position, rotation, parent);
}
