using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A needle box: hidden until its trigger fires it, unless told to show from the start.</summary>
[ComponentKind]
public sealed class BoxNeedleEditor : Component
{
    public Vector2 _BoxSize = new(1, 1);

    [DataField("IsHide")]
    public bool IsHide = true;

    protected override void OnCreated()
    {
        if (IsHide)
            return;
        Object.Children.FirstOrDefault(c => c.Name == "Trigger")?.SetActive(false);
        foreach (SceneObject child in Object.Children.Where(c => c.Name is "Needle" or "Dead").ToArray())
        {
            foreach (GimmickDefaultDisable hide in child.GetComponents<GimmickDefaultDisable>())
                Objects.Destroy(hide);
        }
    }
}
