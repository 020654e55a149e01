/*
 * Converts one JSON element of a scene or prefab file into a value of a given C# type, ready to be
 * stored in a field. ReadValue picks the converter by type and calls itself again for list items,
 * record fields and call arguments. References are looked up in the ids and roots that the walk
 * over the file collects, so a value that may hold one has to be read from Finish, once the file's
 * objects exist. Scene events leave their calls in pendingCalls, which Finish resolves after the
 * last field.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Scenes;

/// <summary>Field values, read by the field's C# type.</summary>
internal sealed partial class SceneFileReader
{
    private static readonly string[] RefKeys = ["ref", "component"];
    private static readonly string[] AssetKeys = ["asset"];
    private static readonly string[] EventKeys = ["calls"];
    private static readonly string[] CallKeys = ["target", "component", "method", "argument"];
    private static readonly string[] ArgumentKinds = ["bool", "int", "float", "string", "vector", "object", "component"];

    /// <summary>
    /// The order of the tests counts: bool, float and double are primitives too, so they have to be
    /// taken before the integer branch, and the List type is itself marked [Serializable], so it
    /// has to be taken before the record branch.
    /// </summary>
    private object? ReadValue(Type t, JsonElement e, string path)
    {
        Type? underlying = Nullable.GetUnderlyingType(t);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // A JSON null fits reference types and nullable value types, so it can clear a string,
            // a list or an int?; a plain int or Vector3 refuses it.
            return !t.IsValueType || underlying is not null ? null : throw SceneJson.Expected(path, "a " + t.Name + " value", e);
        }

        if (underlying is not null)
        {
            // From here an int? is read as an int. The boxed int can be stored in the nullable
            // field as it is, since boxing a nullable yields its bare value.
            t = underlying;
        }

        if (t == typeof(bool))
        {
            return SceneJson.Bool(e, path);
        }

        if (t == typeof(string))
        {
            return SceneJson.String(e, path);
        }

        if (t.IsEnum)
        {
            return ReadEnum(t, e, path);
        }

        if (t == typeof(float))
        {
            return Float(e, path);
        }

        if (t == typeof(double))
        {
            return Number(e, path);
        }

        // The excluded char, nint and nuint are primitives too, so IsRecord also turns them down
        // and they end at the error on the method's last line.
        if (t.IsPrimitive && t != typeof(char) && t != typeof(nint) && t != typeof(nuint))
        {
            return ReadInteger(t, e, path);
        }

        if (t == typeof(Vector2))
        {
            float[] v = Floats(e, path, 2, "[x, y]");
            return new Vector2(v[0], v[1]);
        }

        if (t == typeof(Vector3))
        {
            float[] v = Floats(e, path, 3, "[x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }

        if (t == typeof(Vector4))
        {
            float[] v = Floats(e, path, 4, "[x, y, z, w]");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (t == typeof(Quaternion))
        {
            float[] v = Floats(e, path, 3, "Euler angles [pitch, yaw, roll] in degrees");
            return MathUtil.FromEuler(v[0], v[1], v[2]);
        }

        if (t == typeof(Color))
        {
            return ReadColor(e, path);
        }

        if (t == typeof(LayerMask))
        {
            return ReadLayerMask(e, path);
        }

        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t))
        {
            return ReadReference(t, e, path);
        }

        if (typeof(Asset).IsAssignableFrom(t))
        {
            return ReadAsset(t, e, path);
        }

        if (t == typeof(SceneEvent))
        {
            return ReadEvent(e, path);
        }

        if (t.IsArray && t.GetArrayRank() == 1)
        {
            IList items = ReadList(t.GetElementType()!, e, path);
            var arr = System.Array.CreateInstance(t.GetElementType()!, items.Count);
            items.CopyTo(arr, 0);
            return arr;
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadList(t.GetGenericArguments()[0], e, path);
        }

        if (IsRecord(t))
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw SceneJson.Expected(path, $"an object of {t.Name} fields", e);
            }

            // The new instance keeps its own defaults for fields the file leaves out. A struct is
            // boxed here, so ReadFields changes this same box through reflection and the filled
            // box is returned; unboxing it in between would fill a copy.
            object record = Activator.CreateInstance(t, nonPublic: true)!;
            ReadFields(record, e, path);
            return record;
        }

        throw new SceneFileException(path, $"fields of type {t.Name} cannot be set from a scene file");
    }

    /// <summary>A plain [Serializable] class or struct that scene files write as an object of its fields.</summary>
    internal static bool IsRecord(Type t) =>
        t.IsDefined(typeof(SerializableAttribute), false) && !t.IsAbstract && !t.IsPrimitive && !t.IsEnum &&
        (t.IsValueType || t.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    /// <summary>
    /// Items go through ReadValue, so lists of lists, records or references work, and a null item
    /// follows the same rule as a null field.
    /// </summary>
    private IList ReadList(Type element, JsonElement e, string path)
    {
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        int i = 0;
        foreach (JsonElement item in Array(e, path))
        {
            list.Add(ReadValue(element, item, SceneJson.Index(path, i++)));
        }

        return list;
    }

    private static double Number(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Number ? e.GetDouble() : throw SceneJson.Expected(path, "a number", e);

    /// <summary>
    /// Checked as a double before the cast, since the cast turns anything too large into infinity:
    /// 1e39 is refused, 3e38 passes.
    /// </summary>
    private static float Float(JsonElement e, string path)
    {
        double d = Number(e, path);
        return Math.Abs(d) <= float.MaxValue
            ? (float)d
            : throw new SceneFileException(path, $"the number {SceneJson.Describe(e)} is beyond the range of a float");
    }

    private static object ReadInteger(Type t, JsonElement e, string path)
    {
        // TryGetInt64 takes plain whole numbers only, so 2.5 is refused, and so are 3.0 and 1e3.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out long v))
        {
            throw SceneJson.Expected(path, "a whole number", e);
        }

        try
        {
            // ChangeType checks the range rather than wrapping: 300 for a byte field overflows and
            // is reported as out of range for Byte. The result is boxed as exactly the type asked
            // for, which the cast to int in ReadArgument relies on.
            return Convert.ChangeType(v, t, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new SceneFileException(path, $"{v} is out of range for {t.Name}");
        }
    }

    private static float[] Floats(JsonElement e, string path, int count, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            throw SceneJson.Expected(path, what, e);
        }

        var v = new float[count];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            v[i] = Float(item, SceneJson.Index(path, i));
            i++;
        }

        return v;
    }

    private static object ReadEnum(Type t, JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string name = e.GetString()!;
            bool flags = t.IsDefined(typeof(FlagsAttribute), false);
            // Enum.TryParse would also accept a number in quotes, so text starting with a digit or
            // a minus is kept from it. It also joins lists such as "A, B": with A = 1 and B = 2
            // the result is 3, which IsDefined turns down unless some name has that value, so a
            // [Flags] enum is excused from that test.
            if (name.Length > 0 && !char.IsAsciiDigit(name[0]) && name[0] != '-' &&
                Enum.TryParse(t, name, ignoreCase: false, out object? value) && (flags || Enum.IsDefined(t, value!)))
            {
                return value!;
            }

            throw new SceneFileException(path, $"unknown {t.Name} value '{LogText.Cut(name)}' (known: {string.Join(", ", Enum.GetNames(t))})");
        }

        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n))
        {
            // A bare number has to match a named value, except in a [Flags] enum, where a
            // combination need not have a name. Anything else falls through to the error below.
            object value = Enum.ToObject(t, n);
            if (Enum.IsDefined(t, value) || t.IsDefined(typeof(FlagsAttribute), false))
            {
                return value;
            }
        }

        throw SceneJson.Expected(path, $"a {t.Name} name", e);
    }

    private static Color ReadColor(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string text = e.GetString()!;
            return Color.TryParseHex(text, out Color c) ? c : throw new SceneFileException(path, $"bad colour '{LogText.Cut(text)}' (expected \"#RRGGBB\" or \"#RRGGBBAA\")");
        }

        // With three numbers alpha becomes 1. The array's own length is passed as the count, so
        // Floats can only fail on an item. Values are not clamped here.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            float[] v = Floats(e, path, e.GetArrayLength(), "[r, g, b, a]");
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }

        throw SceneJson.Expected(path, "a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a])", e);
    }

    private static LayerMask ReadLayerMask(JsonElement e, string path)
    {
        // A bare number is the mask's bits, whereas a number inside a list is a layer: 3 selects
        // layers 0 and 1, but [3] gives 1 << 3 = 8, layer 3 alone.
        if (e.ValueKind == JsonValueKind.Number)
        {
            return e.TryGetInt32(out int bits) ? new LayerMask(bits) : throw SceneJson.Expected(path, "a 32-bit layer mask", e);
        }

        if (e.ValueKind != JsonValueKind.Array)
        {
            throw SceneJson.Expected(path, "a list of layer names or a number", e);
        }

        // An empty list leaves the mask at 0. [0, 3] gives 1 | 8 = 9, and a repeated layer changes
        // nothing. ReadLayer keeps the shift within 0..31; C# would wrap a shift of 32 round to 0.
        int v = 0;
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            v |= 1 << ReadLayer(item, SceneJson.Index(path, i++));
        }

        return new LayerMask(v);
    }

    /// <summary>
    /// A reference: "id", {"ref": "id-or-path"} or {"ref": ..., "component": "Type"}; converted to the field's type
    /// (an object, its transform, or a component on it).
    /// </summary>
    private object ReadReference(Type t, JsonElement e, string path)
    {
        string key;
        string? componentName = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            key = e.GetString()!;
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            SceneJson.CheckKeys(e, path, RefKeys, "a reference");
            if (!e.TryGetProperty("ref", out JsonElement r))
            {
                throw new SceneFileException(path, "a reference needs \"ref\" (an id or a path of names)");
            }

            key = SceneJson.String(r, path + ".ref");
            if (e.TryGetProperty("component", out JsonElement cn))
            {
                componentName = SceneJson.String(cn, path + ".component");
            }
        }
        else
        {
            throw SceneJson.Expected(path, "a reference (an id, or {\"ref\": id-or-path})", e);
        }

        // Lookup knows only this reader's ids and roots, so a key is matched within the file being
        // read. A forward reference works because the walk over that file is finished by now.
        object target = Lookup(key) ?? throw new SceneFileException(path, $"unresolved reference '{LogText.Cut(key)}': no object or component has that id or path");
        if (componentName is not null)
        {
            Type ct = ComponentType(componentName, path + ".component");
            SceneObject host = target as SceneObject ?? ((Component)target).Owner;
            target = host.GetComponent(ct) ?? throw new SceneFileException(path, $"object '{host.Name}' has no {componentName}");
        }

        // What was found is now fitted to the field: an object or transform field takes the owner
        // when the key led to a component, a component field searches a found object for its type,
        // and a found component must already be of that type.
        if (t == typeof(SceneObject))
        {
            return target as SceneObject ?? ((Component)target).Owner;
        }

        if (t == typeof(Transform))
        {
            return (target as SceneObject ?? ((Component)target).Owner).Transform;
        }

        if (target is SceneObject o)
        {
            return o.GetComponent(t) ?? throw new SceneFileException(path, $"object '{o.Name}' has no {t.Name}");
        }

        return t.IsInstanceOfType(target) ? target : throw new SceneFileException(path, $"'{key}' is a {target.GetType().Name}, not a {t.Name}");
    }

    private Asset ReadAsset(Type t, JsonElement e, string path)
    {
        string contentPath;
        if (e.ValueKind == JsonValueKind.Object)
        {
            SceneJson.CheckKeys(e, path, AssetKeys, "an asset reference");
            contentPath = e.TryGetProperty("asset", out JsonElement a)
                ? SceneJson.String(a, path + ".asset")
                : throw new SceneFileException(path, "an asset reference needs \"asset\" (a content path)");
        }
        else
        {
            contentPath = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw SceneJson.Expected(path, "an asset path", e);
        }

        if (t.IsAbstract)
        {
            throw new SceneFileException(path, $"the field's type {t.Name} is abstract; give it a concrete asset type");
        }

        Asset asset = context.Engine.Content.Load(t, contentPath, out string? error)
            ?? throw new SceneFileException(path, "missing asset: " + error);
        // Check builds the prefab's tree, so a fault inside it stops this load at the referring
        // field instead of showing up when a copy is placed. It returns null for a prefab whose
        // check is already under way, so prefabs whose fields refer to each other do not recurse
        // without end.
        if (asset is Prefab prefab && prefab.Check(context.Engine) is { } prefabError)
        {
            throw new SceneFileException(path, $"prefab '{contentPath}' does not load: {prefabError}");
        }

        return asset;
    }

    private SceneEvent ReadEvent(JsonElement e, string path)
    {
        string callsPath = path;
        if (e.ValueKind == JsonValueKind.Object)
        {
            SceneJson.CheckKeys(e, path, EventKeys, "a scene event");
            callsPath = path + ".calls";
            // The default element has ValueKind Undefined, which marks a missing "calls" and gives
            // an event with no calls. An explicit null there is not an array and fails.
            e = e.TryGetProperty("calls", out JsonElement calls) ? calls : default;
            if (e.ValueKind == JsonValueKind.Undefined)
            {
                return new SceneEvent();
            }
        }

        var result = new SceneEvent();
        int i = 0;
        foreach (JsonElement c in Array(e, callsPath))
        {
            result.calls.Add(ReadCall(c, SceneJson.Index(callsPath, i++)));
        }

        return result;
    }

    private SceneEventCall ReadCall(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw SceneJson.Expected(path, "a call {\"target\", \"component\", \"method\", \"argument\"}", e);
        }

        SceneJson.CheckKeys(e, path, CallKeys, "a call");
        // "target" and "method" have to be present, but the target may be null, which ReadValue
        // passes through. A missing or null "component" or "argument" leaves the call's own
        // default.
        var call = new SceneEventCall
        {
            target = e.TryGetProperty("target", out JsonElement target)
                ? (SceneObject?)ReadValue(typeof(SceneObject), target, path + ".target")
                : throw new SceneFileException(path, "a call needs a \"target\""),
            method = e.TryGetProperty("method", out JsonElement method)
                ? SceneJson.String(method, path + ".method")
                : throw new SceneFileException(path, "a call needs a \"method\""),
        };
        if (e.TryGetProperty("component", out JsonElement component) && component.ValueKind != JsonValueKind.Null)
        {
            call.component = SceneJson.String(component, path + ".component");
        }

        if (e.TryGetProperty("argument", out JsonElement arg) && arg.ValueKind != JsonValueKind.Null)
        {
            ReadArgument(call, arg, path + ".argument");
        }

        // Queued rather than resolved now: Finish resolves the calls after the fields of the whole
        // file are set, and needs the path to report a call that does not resolve.
        pendingCalls.Add((call, path));
        return call;
    }

    private void ReadArgument(SceneEventCall call, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw SceneJson.Expected(path, "an object of one kind and its value ({\"int\": 3})", e);
        }

        SceneJson.CheckKeys(e, path, ArgumentKinds, "an argument");
        // Catches both {} and two kinds at once, so First below has exactly one property to take.
        if (e.EnumerateObject().Count() != 1)
        {
            throw new SceneFileException(path, "an argument has exactly one kind ({\"int\": 3})");
        }

        JsonProperty p = e.EnumerateObject().First();
        string at = SceneJson.Prop(path, p.Name);
        call.argumentKind = p.Name;
        switch (p.Name)
        {
            case "bool":
                call.boolArgument = SceneJson.Bool(p.Value, at);
                break;
            case "int":
                call.intArgument = (int)ReadInteger(typeof(int), p.Value, at);
                break;
            case "float":
                call.floatArgument = Float(p.Value, at);
                break;
            case "string":
                call.stringArgument = SceneJson.String(p.Value, at);
                break;
            case "vector":
                call.vectorArgument = (Vector3)ReadValue(typeof(Vector3), p.Value, at)!;
                break;
            case "object":
                call.objectArgument = (SceneObject?)ReadValue(typeof(SceneObject), p.Value, at);
                break;
            // Only "component" is left, as CheckKeys holds the names to ArgumentKinds. A kind
            // added to that list needs a case of its own, or it is read as a component reference.
            default:
                call.componentArgument = (Component?)ReadValue(typeof(Component), p.Value, at);
                break;
        }
    }
}
