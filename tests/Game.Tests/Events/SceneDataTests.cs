/*
 * Loads one JSON scene that holds a child object per event node kind and checks that the fields
 * arrive in the components. The scene text, the template it refers to and the assertions belong
 * together: each assertion finds its node by the child's name and expects the value written there.
 * Objects and components carry ids, and fields elsewhere in the scene refer to them by these ids.
 * The host must know the template text before the scene is loaded, so it is handed over when the
 * host is built.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweens;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Action.Gimmick;

namespace OrvexGame.Tests.Events;

/// <summary>Stage data can name and fill every node kind: nested entries, lists with empty entries, enums, vectors and the fields spelled without an underscore.</summary>
public sealed class SceneDataTests : IDisposable
{
    /// <summary>
    /// The smallest template the creator and generator nodes can point at: an object with a name
    /// and nothing else.
    /// </summary>
    private const string SpawnTemplate = """{ "name": "Spawned" }""";

    /// <summary>
    /// A and B come first and carry the ids the nodes refer to: "a" and "b" name objects, while
    /// "box", "body", "sprite" and "circle" name components on them. Below "Nodes" the child's name
    /// is the key the test looks up, so renaming a child breaks its assertion. Field names must
    /// match the C# members letter for letter, including odd ones such as "_LayerNamer" and those
    /// without an underscore such as "Sec" or "IsStop". When a node kind gains a field worth
    /// covering, add it to that kind's child here and assert it below.
    /// </summary>
    private const string Scene = """
    {
      "objects": [
        { "name": "A", "id": "a", "components": [ { "kind": "BoxCollider", "id": "box" }, { "kind": "Body", "id": "body" }, { "kind": "SpriteRenderer", "id": "sprite" } ] },
        { "name": "B", "id": "b", "components": [ { "kind": "CircleCollider", "id": "circle" } ] },
        { "name": "Nodes", "children": [
          { "name": "Activate", "components": [ { "kind": "EventActivate", "_GameObjects": ["a", null], "_Value": false, "_Targets": [ { "_GameObject": "b", "_Value": true } ] } ] },
          { "name": "ActivateEx", "components": [ { "kind": "EventActivateEx", "_TargetList": [ { "_Targets": ["a"], "_Value": true } ] } ] },
          { "name": "ComponentActivate", "components": [ { "kind": "EventComponentActivate", "_GameObjects": ["a"], "_ClassName": "BoxCollider" } ] },
          { "name": "DestroyComponent", "components": [ { "kind": "EventDestroyComponent", "_Target": ["a"], "_ClassName": "X" } ] },
          { "name": "Destroyer", "components": [ { "kind": "EventDestroyer" } ] },
          { "name": "Creator", "components": [ { "kind": "EventCreator", "_Original": "templates/Spawned", "_Offset": [1, 2] } ] },
          { "name": "Generater", "components": [ { "kind": "EventGenerater", "_Prefab": "templates/Spawned", "_Parent": "b", "_Type": "Timer", "_Transform": ["a", "b"], "_TransType": "Random", "_Delay": 1, "_MaxLimit": 3, "_Limit": 2, "_Sec": 0.5 } ] },
          { "name": "SendMessage", "components": [ { "kind": "EventSendMessage", "_SendList": [ { "_TargetList": ["a"], "_ClassName": "GimmickProbe", "_MethodName": "SetCount", "_Parameter": "INT", "_IntValue": 3 } ] } ] },
          { "name": "SetParent", "components": [ { "kind": "EventSetParent", "_Parent": "a", "_Children": ["b"] } ] },
          { "name": "SetPosition", "components": [ { "kind": "EventSetPosition", "_Move": "a", "_Target": "b" } ] },
          { "name": "SetPositionAxis", "components": [ { "kind": "EventSetPositionAxis", "_Move": "a", "_Target": "b", "_X": true } ] },
          { "name": "SetSibling", "components": [ { "kind": "EventSetSibling", "_Target": ["a"], "_Type": "Index", "_index": 1 } ] },
          { "name": "Tag", "components": [ { "kind": "EventTag", "_GameObjects": ["a"], "_Tag": "Dead" } ] },
          { "name": "Initial", "components": [ { "kind": "EventInitialPosition", "_Position": [3, 4], "IsRelative": true, "_IsAwake": false } ] },
          { "name": "ColliderActivate", "components": [ { "kind": "EventColliderActivate", "_Target": [ { "_Coll": "box", "_Colls": ["circle", null], "_Value": true } ] } ] },
          { "name": "ColliderOffset", "components": [ { "kind": "EventColliderChangeOffset", "_Target": [ { "_Coll": "box", "_Offset": [0, 1] } ] } ] },
          { "name": "ColliderSize", "components": [ { "kind": "EventColliderSize", "_BoxColl": [ { "_Coll": "box", "_Size": [2, 2] } ], "_CircleColl": [ { "_Colls": ["circle"], "_Radius": 2 } ] } ] },
          { "name": "Rigid2D", "components": [ { "kind": "EventRigid2D", "_Target": [ { "_Rigid": "body", "_BodyType": "Kinematic", "_Mass": 2, "_GravityScale": 0 } ] } ] },
          { "name": "RigidBodyType", "components": [ { "kind": "EventRigidBodyType", "_Rigids": ["body"], "_GameObjects": ["a"], "_RigidbodyType2D": "Static" } ] },
          { "name": "RigidLinearDrag", "components": [ { "kind": "EventRigidLinearDrag", "_Rigids": ["body"], "_Amount": 1 } ] },
          { "name": "RigidMass", "components": [ { "kind": "EventRigidMass", "_GameObjects": ["a"], "_Mass": 2 } ] },
          { "name": "AddForce", "components": [ { "kind": "EventRigidAddForce", "_Rigids": ["body"], "_Force": [5, 0], "_IsDirAdjust": false } ] },
          { "name": "AddTorque", "components": [ { "kind": "EventRigidAddTorque", "_Rigids": ["body"], "_Force": [0, 5], "_ForceMode": "Impulse" } ] },
          { "name": "MoveAdd", "components": [ { "kind": "EventMoveAdd", "_GameObjects": ["b"], "_Amount": [1, 0], "_Sec": 0.5 } ] },
          { "name": "MovePos", "components": [ { "kind": "EventMovePos", "_GameObjects": ["b"], "_Pos": [1, 0], "_Target": "a" } ] },
          { "name": "RotateAdd", "components": [ { "kind": "EventRotateAdd", "_GameObjects": ["b"], "_Amount": 90 } ] },
          { "name": "Scaling", "components": [ { "kind": "EventScaling", "_GameObjects": ["b"], "_Amount": [2, 2] } ] },
          { "name": "Shake", "components": [ { "kind": "EventShake", "_GameObjects": ["b"], "_Range": [0.2, 0] } ] },
          { "name": "Drop", "components": [ { "kind": "EventDrop", "_IsHideCollider": true, "_GravityScale": 2 } ] },
          { "name": "DropStay", "components": [ { "kind": "DropStay", "_CompleteAct": ["a"], "_StopPosY": -3, "_IsBounce": true, "_AddForceY": 100 } ] },
          { "name": "RigidVelocity", "components": [ { "kind": "EventRigidVelocity", "_Rigid": "body", "_Velocity": [1, 0], "IsStop": true, "_StopPos": [3, 0], "_CompleteAct": [] } ] },
          { "name": "FrameAnimation", "active": false, "components": [ { "kind": "EventFrameAnimation", "_StartTrans": "a", "_IsHide": false, "_ShowStartMessage": [] } ] },
          { "name": "FrameAnimation1", "components": [ { "kind": "EventFrameAnimation1", "_Target": "b", "MoveSec": 0.3, "_StartTrans": "a", "_MoveTrans": "b", "ShowStartAct": [], "HideCompleteAct": [null] } ] },
          { "name": "TweenMovePos", "components": [ { "kind": "EventTweenMovePos", "_GameObjects": [ { "_GameObject": "b", "_EaseType": "OutBounce", "MovePos": [1, 1], "IsRelative": true } ], "Sec": 0.5, "Delay": 0.1, "StartAct": [], "CompleteAct": [] } ] },
          { "name": "TweenScaleSize", "components": [ { "kind": "EventTweenScaleSize", "_Target": [ { "_GameObject": "b", "_Ease": "InOutSine", "_Scale": [2, 1], "_PivotX": "Left", "_PivotY": "Bottom" } ], "_Sec": 0.5 } ] },
          { "name": "TweenRotate", "components": [ { "kind": "EventTweenRotate", "_TargetList": [ { "_Target": "b", "_Rotate": [0, 0, 90], "_IsRelative": true } ], "_Sec": 0.5 } ] },
          { "name": "TweenFade", "components": [ { "kind": "EventTweenFade", "_GameObjects": [ { "_GameObject": "a", "_Alpha": 0.5, "EaseType": "Linear" } ], "Sec": 0.5 } ] },
          { "name": "TweenSpriteSize", "components": [ { "kind": "EventTweenSpriteSize", "_SpriteRenderer": "sprite", "_Size": [2, 3], "_Ease": "OutBack", "Sec": 0.5 } ] },
          { "name": "TweenBoxColliderSize", "components": [ { "kind": "EventTweenBoxColliderSize", "_BoxCollider": "box", "Amount": 2, "Sec": 0.5 } ] },
          { "name": "Vine", "components": [ { "kind": "BoxCollider" }, { "kind": "SpriteRenderer" }, { "kind": "GimmickVine", "_EaseType": "Linear", "_Size": [1, 5], "_Sec": 1 } ] },
          { "name": "Alpha", "components": [ { "kind": "EventAlpha", "_GameObjects": ["a"], "_Alpha": 0.5 } ] },
          { "name": "AnimationBool", "components": [ { "kind": "EventAnimationBool", "_GameObject": "a", "_Name": "Open", "_Value": false } ] },
          { "name": "AnimationTrigger", "components": [ { "kind": "EventAnimationTrigger", "_GameObject": "a", "_Name": "Hit" } ] },
          { "name": "Blur", "components": [ { "kind": "EventBlurOptimized", "_Downsample": 2, "_BlurSize": 4, "_BlurIterations": 3, "_Sec": 1 } ] },
          { "name": "CameraSlide", "components": [ { "kind": "EventCameraSlide", "_MovePos": [2, 0], "_IsRelative": true, "_Sec": 1, "_Ease": "OutQuad", "_CompleteAct": [] } ] },
          { "name": "ChangeLayer", "components": [ { "kind": "EventChangeLayer", "_GameObjects": ["a"], "_Name": "Water" } ] },
          { "name": "ChangeSorting", "components": [ { "kind": "EventChangeSorting", "_GameObjects": ["a"], "_SpriteRenderers": ["sprite"], "_LayerNamer": "Front", "_Order": 3 } ] },
          { "name": "ChangeSprite", "components": [ { "kind": "EventChangeSprite", "_GameObjects": ["a"], "_SpriteRenderers": [] } ] },
          { "name": "ChangeSpriteLayer", "components": [ { "kind": "EventChangeSpriteLayer", "_Sprite": "sprite", "_IsOrigin": true, "_LayerName": "Bg", "_Order": 1 } ] },
          { "name": "RandomColor", "components": [ { "kind": "EventChangeRandomColor", "_ReqSprites": ["sprite"], "_IsLoop": false, "_MaxTimer": 3 } ] },
          { "name": "Fader", "components": [ { "kind": "EventFader", "_GameObjects": ["a"], "_Mode": "WhiteIn", "_Sec": 0.5 } ] },
          { "name": "Flip", "components": [ { "kind": "EventFlip", "_Sprite": ["sprite"], "_FlipX": true } ] },
          { "name": "Mushroom", "components": [ { "kind": "EventMushroom" } ] },
          { "name": "PlaySe", "components": [ { "kind": "EventPlaySe", "_Se": "GetMushroom" } ] },
          { "name": "ReverseSprite", "components": [ { "kind": "EventReverseSprite", "_Front": "sprite", "_Back": "sprite" } ] },
          { "name": "ShakeCamera", "components": [ { "kind": "EventShakeCamera" } ] },
          { "name": "TextAnimation", "components": [ { "kind": "TextMesh", "text": "Hi" }, { "kind": "EventTextAnimation", "_GameObject": "a", "_Speed": 20, "_IsAuto": true } ] },
          { "name": "Warp", "components": [ { "kind": "EventWarp", "_Trans": "a" } ] },
          { "name": "WarpPipe", "components": [ { "kind": "EventWarpPipe", "_Trans": "a", "_LayerNamer": "Bg", "_Order": 2, "_PipeFrom": "Downward", "_PipeTo": "Leftward", "_Delay": 0.5, "_MiddleAct": [], "_CompleteAct": [] } ] },
          { "name": "WarpPipeEx", "components": [ { "kind": "BoxCollider", "isTrigger": true }, { "kind": "EventWarpPipeEx", "_Trans": "a", "_PipeFrom": "Upward", "_PipeTo": "Rightward", "_StartAct": [], "_CompleteAct": [], "_Tag": "Gimmick" } ] },
          { "name": "Teleportation", "components": [ { "kind": "EventTeleportation", "_Axis": "Y", "_Transform": "a" } ] },
          { "name": "SetControl", "components": [ { "kind": "EventSetControl", "_IsDisable": true } ] },
          { "name": "Sandwich", "components": [ { "kind": "EventSandwichedPlayerDead", "Targets": ["box", "circle"] } ] },
          { "name": "EnemyDead", "components": [ { "kind": "EventEnemyDead", "_IsDead": false, "_Enemy": ["a"] } ] }
        ] }
      ]
    }
    """;

    /// <summary>
    /// The key is the template's path with its extension, while the scene refers to it as
    /// "templates/Spawned" without one.
    /// </summary>
    private readonly EventHost _host = new(new() { ["templates/Spawned.json"] = SpawnTemplate });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_node_kind_loads_from_stage_data_with_its_fields()
    {
        // Loading is the test for the kinds that have no assertion below, such as EventDestroyer
        // or EventMushroom: an exception here fails them all together. Engine.Scene is the class,
        // the bare Scene passed in is the JSON constant above.
        Engine.Scene scene = _host.Host.Runtime.Scenes.LoadFromText("Nodes", Scene);
        // Single throws if no root or more than one has this name, so a scene that lost its node
        // tree fails here and not in a later lookup.
        SceneObject nodes = scene.RootObjects.Single(o => o.Name == "Nodes");
        // Finds a child by name and takes its component of type T. The null-forgiving marks do
        // nothing at run time, so a missing child or a component of another kind shows up as a
        // NullReferenceException in the assertion that asked for it.
        T Node<T>(string name)
            where T : Component => nodes.Find(name)!.GetComponent<T>()!;

        // A list of object references: "a" and "b" give two entries.
        Assert.Equal(2, Node<EventGenerater>("Generater")._Transform!.Count);
        // Enums are written by member name, here one nested in the node class.
        Assert.Equal(EventGenerater.TransType.Random, Node<EventGenerater>("Generater")._TransType);
        // Goes through a list into a nested entry, and reads the number that sits beside the "INT"
        // parameter kind.
        Assert.Equal(3, Node<EventSendMessage>("SendMessage")._SendList![0]!._IntValue);
        // DataId is the id from the JSON, not the name: the object is called "B" and has the id
        // "b", so this shows that the reference reached the right object.
        Assert.Equal("b", Node<EventSetPosition>("SetPosition")._Target!.DataId);
        // The key has no underscore, although its neighbours "_Position" and "_IsAwake" in the
        // same component do.
        Assert.True(Node<EventInitialPosition>("Initial").IsRelative);
        // The list is written as "circle" and null. A count of 2 shows that an empty entry keeps
        // its place and is not dropped while loading.
        Assert.Equal(2, Node<EventColliderActivate>("ColliderActivate")._Target![0]!._Colls!.Count);
        // Another key without an underscore among keys that have one.
        Assert.True(Node<EventRigidVelocity>("RigidVelocity").IsStop);
        // Compared without a tolerance, so the number read must be the very same float as the
        // literal.
        Assert.Equal(0.3f, Node<EventFrameAnimation1>("FrameAnimation1").MoveSec);
        EventTweenMovePos.Data move = Node<EventTweenMovePos>("TweenMovePos")._GameObjects![0]!;
        // One entry mixes both spellings: "_EaseType" with an underscore, "MovePos" and
        // "IsRelative" without. The tuple checks an enum, a vector and a flag together.
        Assert.Equal((Ease.OutBounce, new Vector2(1, 1), true), (move._EaseType, move.MovePos, move.IsRelative));
        // The same entry also sets "_PivotX" to "Left"; the two pivots are separate enums, and
        // each name is looked up in the enum of its own field.
        Assert.Equal(EventTweenScaleSize.PivotY.Bottom, Node<EventTweenScaleSize>("TweenScaleSize")._Target![0]!._PivotY);
        // The scene gives this entry no ease, so OutQuad is the default that an omitted field must
        // keep.
        Assert.Equal(Ease.OutQuad, Node<EventTweenRotate>("TweenRotate")._TargetList![0]!._Ease);
        // The JSON has the whole number 2, which must be accepted for a float field.
        Assert.Equal(2f, Node<EventTweenBoxColliderSize>("TweenBoxColliderSize").Amount);
        // Vectors are written as arrays, x first: [1, 5] becomes (1, 5). This node also shares its
        // object with two other components, so it is found by type and not by position.
        Assert.Equal(new Vector2(1, 5), Node<GimmickVine>("Vine")._Size);
        // The enum type and the field are both called Mode but for the underscore; the JSON key
        // follows the field.
        Assert.Equal(EventFader.Mode.WhiteIn, Node<EventFader>("Fader")._Mode);
        // This enum belongs to the sound manager and not to the node, so names must also resolve
        // in enums declared elsewhere.
        Assert.Equal(App.Manager.SoundManager.Se.GetMushroom, Node<EventPlaySe>("PlaySe")._Se);
        // "_PipeFrom" is Downward in the scene, so mixing up the two directions would fail here.
        Assert.Equal(PipeDir.Leftward, Node<EventWarpPipe>("WarpPipe")._PipeTo);
        // Here the references are ids of components, "box" and "circle", which sit on two
        // different objects.
        Assert.Equal(2, Node<EventSandwichedPlayerDead>("Sandwich").Targets!.Count);
        // IsType demands the exact class. It shows that one list can hold colliders of different
        // kinds and that the order of the JSON is kept, with the circle second.
        Assert.IsType<CircleCollider>(Node<EventSandwichedPlayerDead>("Sandwich").Targets![1]);
        // An enum member as short as "Y" is still read as a name.
        Assert.Equal(EventTeleportation.Axis.Y, Node<EventTeleportation>("Teleportation")._Axis);
    }
}
