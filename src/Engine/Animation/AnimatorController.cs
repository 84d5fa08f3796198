/*
 * Builds a name-checked graph of states, parameters and transitions from JSON or from objects made
 * in code. Parse calls ParseCore, which reads the lists through the small helpers at the end, has
 * ReadState build each state, and passes everything to the public constructor. The constructor
 * checks that names refer to each other correctly, so both routes meet the same rules. Absent
 * optional fields take defaults, while broken references and missing required names throw
 * InvalidDataException.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Content;

namespace Engine.Animation;

/// <summary>
/// States, parameters and transitions of an animator, read from content/animators/NAME.json:
/// <code>
/// { "parameters": [ { "name": "IsAction", "type": "Trigger" }, { "name": "Speed", "type": "Float", "default": 1 } ],
///   "defaultState": "Idle",
///   "states": [ { "name": "Idle", "loop": true, "speed": 1, "length": 1,
///                 "frames": { "fps": 10, "sprites": [ "art/a", "art/b" ], "path": "" },
///                 "curves": [ { "path": "", "property": "scale.x", "keys": [ [0, 1], [0.5, 2] ], "smooth": true } ],
///                 "events": [ { "time": 0.5, "function": "OnJump", "argument": "x" } ] } ],
///   "transitions": [ { "from": "Idle", "to": "Action", "conditions": [ { "parameter": "IsAction", "mode": "If" } ] },
///                    { "from": "Action", "to": "Idle", "exitTime": 1 },
///                    { "from": "Any", "to": "Idle", "conditions": [ { "parameter": "Speed", "mode": "Less", "threshold": 0.1 } ] } ] }
/// </code>
/// </summary>
public sealed class AnimatorController : Asset
{
    /// <summary>
    /// Names are matched by exact case, so "Idle" and "idle" are two states.
    /// </summary>
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorParameterType> _parameterTypes = new(StringComparer.Ordinal);

    public AnimatorController(IEnumerable<AnimatorParameter> parameters, IEnumerable<AnimatorState> states, IEnumerable<AnimatorTransition> transitions, string defaultState)
    {
        Parameters = [.. parameters];
        foreach (var p in Parameters)
        {
            // The first declaration of a name decides its type. With "Speed" declared as Float and
            // then as Int, both stay in Parameters but ParameterType gives Float.
            _parameterTypes.TryAdd(p.Name, p.Type);
        }
        foreach (var s in states)
        {
            // A repeated state is refused, unlike a repeated parameter, because transitions refer
            // to states by name alone.
            if (!_states.TryAdd(s.Name, s))
            {
                throw new InvalidDataException($"the state '{s.Name}' is declared twice");
            }
        }

        Transitions = [.. transitions];
        if (!_states.ContainsKey(defaultState))
        {
            throw new InvalidDataException($"the default state '{defaultState}' is not a state");
        }

        DefaultState = defaultState;
        foreach (var t in Transitions)
        {
            // A null From means any state, so only To needs checking then. All states are in the
            // dictionary by now, so their order in the file does not matter.
            if ((t.From is not null && !_states.ContainsKey(t.From)) || !_states.ContainsKey(t.To))
            {
                throw new InvalidDataException($"a transition {t.From ?? "Any"} -> {t.To} names an unknown state");
            }

            foreach (var c in t.Conditions)
            {
                if (!_parameterTypes.ContainsKey(c.Parameter))
                {
                    throw new InvalidDataException($"a transition {t.From ?? "Any"} -> {t.To} tests the unknown parameter '{c.Parameter}'");
                }
            }
        }
    }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    public string DefaultState { get; }

    public AnimatorState? State(string name) => _states.GetValueOrDefault(name);

    /// <summary>The declared type of a parameter (the first declaration of its name), or null for an unknown one.</summary>
    public AnimatorParameterType? ParameterType(string name) =>
        _parameterTypes.TryGetValue(name, out var type) ? type : null;

    /// <summary>Reads a controller file; sprites are loaded through the catalogue.</summary>
    public static AnimatorController Parse(string json, ContentCatalogue catalogue)
    {
        try
        {
            return ParseCore(json, catalogue);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // GetValue throws InvalidOperationException on a node of the wrong kind, such as a
            // number among the sprite ids. Callers get the same exception type as from the
            // explicit checks, with the cause kept inside.
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static AnimatorController ParseCore(string json, ContentCatalogue catalogue)
    {
        // Comments and trailing commas are accepted, but a top level that is a list or null is
        // refused.
        var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
            ?? throw new InvalidDataException("an animator controller file holds one object");

        var parameters = new List<AnimatorParameter>();
        foreach (var p in Objects(root["parameters"]))
        {
            // A missing type reads as Bool. The match is case-sensitive, so "trigger" is refused
            // where "Trigger" is accepted.
            var type = Enum.TryParse<AnimatorParameterType>(Str(p, "type", "Bool"), out var t) ? t : throw new InvalidDataException($"unknown parameter type '{Str(p, "type", "")}'");
            // Every default is held as a float: true becomes 1, false and a missing value become
            // 0, and a string reaches Num and throws.
            var def = p["default"] is JsonValue dv && dv.TryGetValue<bool>(out var b) ? (b ? 1f : 0f) : Num(p, "default", 0f);
            parameters.Add(new AnimatorParameter(Req(p, "name"), type, def));
        }

        var states = Objects(root["states"]).Select(s => ReadState(s, catalogue)).ToList();
        // This must come before the return below, which reads states[0].
        if (states.Count == 0)
        {
            throw new InvalidDataException("an animator controller needs at least one state");
        }

        var transitions = new List<AnimatorTransition>();
        foreach (var t in Objects(root["transitions"]))
        {
            var from = Str(t, "from", "Any");
            var conditions = Objects(t["conditions"]).Select(c => new AnimatorCondition(
                Req(c, "parameter"),
                Enum.TryParse<AnimatorConditionMode>(Str(c, "mode", "If"), out var m) ? m : throw new InvalidDataException($"unknown condition mode '{Str(c, "mode", "")}'"),
                Num(c, "threshold", 0f))).ToList();
            // Null means no exit time at all, which differs from an exit time of 0.
            float? exit = t["exitTime"] is JsonValue ? Num(t, "exitTime", 1f) : null;
            // The word "Any" is reserved here: it becomes a null From, the same as leaving "from"
            // out. Only a literal true turns toSelf on.
            transitions.Add(new AnimatorTransition(from == "Any" ? null : from, Req(t, "to"), conditions, exit, t["toSelf"] is JsonValue v && v.TryGetValue<bool>(out var self) && self));
        }

        // Without a defaultState, the first state in the file is used.
        return new AnimatorController(parameters, states, transitions, Str(root, "defaultState", states[0].Name));
    }

    private static AnimatorState ReadState(JsonObject s, ContentCatalogue catalogue)
    {
        var frames = new List<Sprite?>();
        var fps = 10f;
        var framesPath = "";
        if (s["frames"] is JsonObject f)
        {
            // The floor keeps the length division below finite: at fps 0, 10 frames give 10 /
            // 0.001 = 10000 seconds.
            fps = Math.Max(0.001f, Num(f, "fps", 10f));
            framesPath = Str(f, "path", "");
            foreach (var id in (f["sprites"] as JsonArray ?? []))
            {
                var sid = id?.GetValue<string>();
                var sprite = catalogue.Load<Sprite>(sid);
                // Only a named sprite can be reported missing. A null entry is still added as a
                // frame, so the frames after it keep their times.
                if (sid is not null && sprite is null)
                {
                    throw new InvalidDataException($"state '{Str(s, "name", "")}': no sprite '{sid}'");
                }

                frames.Add(sprite);
            }
        }

        var curves = new List<PropertyCurve>();
        foreach (var c in Objects(s["curves"]))
        {
            // Smooth stays on unless the data holds a literal false.
            var curve = new Curve { Smooth = c["smooth"] is not JsonValue sm || !sm.TryGetValue<bool>(out var smooth) || smooth };
            foreach (var k in c["keys"] as JsonArray ?? [])
            {
                if (k is not JsonArray pair || pair.Count != 2)
                {
                    throw new InvalidDataException("a curve key is [time, value]");
                }

                // Keys are kept in file order; Curve sorts them when it is evaluated.
                curve.Keys.Add(new CurveKey(pair[0]!.GetValue<float>(), pair[1]!.GetValue<float>()));
            }

            curves.Add(new PropertyCurve(Str(c, "path", ""), Req(c, "property"), curve));
        }

        var events = Objects(s["events"]).Select(e => new AnimationEvent(Num(e, "time", 0f), Req(e, "function"), Argument(e["argument"]))).ToList();

        var length = s["length"] is JsonValue ? Num(s, "length", 0f) : 0f;
        if (length <= 0f)
        {
            // A missing, zero or negative length becomes the longer of the frame run and the
            // latest key. Five sprites at 10 fps last 0.5 s, but a key at 0.8 makes it 0.8. The
            // maximum is taken over all keys because they may be unsorted. With no frames and no
            // keys it is 0.
            length = Math.Max(frames.Count / fps, curves.Count == 0 ? 0f : curves.Max(c => c.Curve.Keys.Count == 0 ? 0f : c.Curve.Keys.Max(k => k.Time)));
        }

        return new AnimatorState
        {
            Name = Req(s, "name"),
            Length = length,
            Speed = Num(s, "speed", 1f),
            Loop = s["loop"] is JsonValue lv && lv.TryGetValue<bool>(out var loop) && loop,
            Frames = frames,
            FramesPerSecond = fps,
            FramesPath = framesPath,
            Curves = curves,
            Events = events,
        };
    }

    /// <summary>
    /// Gives a string, bool, int or float; a missing argument, a list or an object gives null.
    /// </summary>
    private static object? Argument(JsonNode? node)
    {
        if (node is not JsonValue v)
        {
            return null;
        }

        if (v.TryGetValue<string>(out var s))
        {
            return s;
        }

        if (v.TryGetValue<bool>(out var b))
        {
            return b;
        }

        // The number's written form picks its type: 3 gives an int, while 3.0, 3.5 and 3000000000,
        // which overflows int, give floats.
        var text = v.ToJsonString();
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : v.GetValue<float>();
    }

    /// <summary>
    /// A missing list counts as empty and a non-list throws, but elements that are not objects are
    /// skipped silently.
    /// </summary>
    private static IEnumerable<JsonObject> Objects(JsonNode? node) =>
        node is null ? [] : node is JsonArray a ? a.OfType<JsonObject>() : throw new InvalidDataException("expected a list");

    /// <summary>
    /// An empty string is refused just like a missing one.
    /// </summary>
    private static string Req(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0 ? s : throw new InvalidDataException($"missing \"{key}\"");

    /// <summary>
    /// A value of the wrong kind quietly gives the fallback, where Num would throw.
    /// </summary>
    private static string Str(JsonObject o, string key, string fallback) =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;

    /// <summary>
    /// The fallback covers a missing key, null, a list or an object. Any other non-number throws,
    /// so "speed": "2" is refused.
    /// </summary>
    private static float Num(JsonObject o, string key, float fallback)
    {
        if (o[key] is not JsonValue v)
        {
            return fallback;
        }

        return v.TryGetValue<float>(out var f) ? f : throw new InvalidDataException($"\"{key}\" must be a number");
    }
}
