/*
 * Holds the scene text that the popup tests load into their host. Tests find its objects by name
 * and by paths such as Canvas/PopupBg/Root, so a rename here breaks them.
 */
namespace OrvexGame.Tests.UI;

/// <summary>A scene with the popup managers, one canvas holding the dimmer, the shipped notice popup and a second popup.</summary>
public static class PopupScene
{
    /// <summary>
    /// The order of the canvas children counts: Behind comes first, below the dimmer and the
    /// popups. Boxes anchored from 0 to 1 with no size delta fill their parent, so Behind and the
    /// dimmer's root cover the whole canvas, while SecondPopup's root is only 200 by 200 and leaves
    /// points beside it for touch tests. The dimmer's root and SecondPopup's root start inactive.
    /// </summary>
    public const string Json = """
        { "objects": [
          { "name": "Managers", "components": [ { "kind": "UIManager" }, { "kind": "SoundManager" } ] },
          { "name": "Canvas", "components": [ { "kind": "Canvas" } ], "children": [
            { "name": "Behind", "components": [
              { "kind": "RectBox", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              { "kind": "Image" }, { "kind": "Button" } ] },
            { "name": "PopupBg", "components": [
              { "kind": "RectBox", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, { "kind": "PopupBg" } ],
              "children": [ { "name": "Root", "active": false, "components": [
                { "kind": "RectBox", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                { "kind": "Image", "color": "#00000080" } ] } ] },
            { "name": "NoticePopup", "template": "templates/NoticePopup" },
            { "name": "SecondPopup", "components": [
              { "kind": "RectBox", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, { "kind": "SecondPopup" } ],
              "children": [ { "name": "Root", "active": false, "components": [
                { "kind": "RectBox", "sizeDelta": [200, 200] }, { "kind": "CanvasGroup" } ],
                "children": [ { "name": "ButtonCancel", "components": [
                  { "kind": "RectBox", "sizeDelta": [100, 100] }, { "kind": "Image" }, { "kind": "Button" } ] } ] } ] }
          ] }
        ] }
        """;
}
