/*
 * Turns the JSON of a scene or prefab file into objects and components in a scene that is not live
 * yet. BuildScene and BuildTree each make a reader for one file; its ReadObject walks down the
 * tree, creating objects and recording ids, roots and unread component fields, and Finish then
 * sets those fields and resolves the event calls. A prefab placed inside the file gets a reader of
 * its own, which runs through its Finish before the outer walk goes on. Faults travel as
 * SceneFileException to the two entry points, which return them as text.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Scenes;

/// <summary>
/// Builds the objects of one scene or prefab file: first every object and component (so that references can
/// point forwards), then the fields, then the scene-event calls. The first fault stops the build.
/// </summary>
internal sealed partial class SceneFileReader
{
    private static readonly string[] SceneKeys = ["objects"];
    private static readonly string[] ObjectKeys = ["name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides"];
    private static readonly string[] ComponentKeys = ["type", "enabled", "id", "fields"];
    private static readonly string[] OverrideKeys = ["object", "component", "active", "fields"];

    private readonly SceneBuildContext context;
    /// <summary>
    /// Values are SceneObject or Component. Ids are case-sensitive and belong to one reader, so two
    /// copies of a prefab can hold the same ids.
    /// </summary>
    private readonly Dictionary<string, object> ids = new(StringComparer.Ordinal);
    private readonly List<SceneObject> roots = new();
    /// <summary>
    /// The JSON elements are read only in Finish, so the document behind them has to stay
    /// undisposed until then.
    /// </summary>
    private readonly List<(Component Component, JsonElement Fields, string Path)> pendingFields = new();
    private readonly List<(SceneEventCall Call, string Path)> pendingCalls = new();

    /// <summary>The prefab files being placed around this reader, outermost first, to refuse a prefab that contains itself.</summary>
    private readonly string[] placing;

    /// <summary>The parent under which this reader's top objects go: null for a file of its own, the placing object's parent for a prefab.</summary>
    private readonly Transform? top;

    private SceneFileReader(SceneBuildContext context, string[]? placing = null, Transform? top = null)
    {
        this.context = context;
        this.placing = placing ?? [];
        this.top = top;
    }

    /// <summary>The ids objects and components were given in their file, so that writing keeps them.</summary>
    internal static ConditionalWeakTable<object, string> AuthoredIds { get; } = new();

    /// <summary>Builds a scene file ({"objects": [...]}) into a scene that is not live yet. Returns null or the error.</summary>
    public static string? BuildScene(SceneBuildContext context, string file, Scene scene)
    {
        var reader = new SceneFileReader(context);
        try
        {
            JsonElement root = SceneJson.ReadFile(context.Engine.Content, file);
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw SceneJson.Expected("$", "an object with \"objects\"", root);
            }

            SceneJson.CheckKeys(root, "$", SceneKeys, "a scene");
            if (root.TryGetProperty("objects", out JsonElement objects))
            {
                if (objects.ValueKind != JsonValueKind.Array)
                {
                    throw SceneJson.Expected("$.objects", "an array of objects", objects);
                }

                int i = 0;
                foreach (JsonElement o in objects.EnumerateArray())
                {
                    reader.ReadObject(o, SceneJson.Index("$.objects", i++), scene, null);
                }
            }

            reader.Finish();
            return null;
        }
        catch (SceneFileException ex)
        {
            // Nothing is cleaned up here, unlike in BuildTree: objects built before the fault stay
            // in the scene, which the caller has to discard whole.
            return SceneJson.Format(file, ex);
        }
    }

    /// <summary>
    /// Builds one object tree (a prefab file) into a staging scene. On failure nothing is left in it.
    /// </summary>
    public static SceneObject? BuildTree(SceneBuildContext context, string file, JsonElement tree, Scene staging, out string? error)
    {
        // The chain starts with the file itself, so a prefab that places itself is refused at its
        // first nested copy.
        var reader = new SceneFileReader(context, [file]);
        try
        {
            SceneObject root = reader.ReadObject(tree, "$", staging, null);
            reader.Finish();
            error = null;
            return root;
        }
        catch (SceneFileException ex)
        {
            // Discards every root of the staging scene, not just this reader's, so the scene must
            // hold nothing else. Going backwards keeps the indexes still to come valid if a root
            // leaves the list.
            for (int i = staging.RootObjects.Count - 1; i >= 0; i--)
            {
                context.Engine.Discard(staging.RootObjects[i]);
            }

            error = SceneJson.Format(file, ex);
            return null;
        }
    }

    private void Finish()
    {
        // Entries are set in the order the walk queued them, so a later one overwrites an earlier
        // one on the same field. Reading a field may add to pendingCalls, so that list is walked
        // only after this loop.
        foreach ((Component c, JsonElement fields, string path) in pendingFields)
        {
            ReadFields(c, fields, path);
        }

        foreach ((SceneEventCall call, string path) in pendingCalls)
        {
            string? error = call.Resolve(ComponentRegistry.Find);
            if (error is not null)
            {
                throw new SceneFileException(path, error);
            }
        }
    }

    private SceneObject ReadObject(JsonElement e, string path, Scene scene, Transform? parent)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw SceneJson.Expected(path, "an object", e);
        }

        SceneJson.CheckKeys(e, path, ObjectKeys, "an object");
        SceneObject o;
        if (e.TryGetProperty("prefab", out JsonElement prefab))
        {
            // A copy arrives complete, with its own fields already set. The keys below are applied
            // only when present, so a missing name, tag or position leaves what the prefab file
            // gave.
            o = PlacePrefab(prefab, path + ".prefab", scene, parent);
            if (e.TryGetProperty("name", out JsonElement rename))
            {
                // The prefab's own references were resolved under its old name by now; paths in
                // the placing file are looked up later and have to use the new one.
                o.Name = SceneJson.String(rename, path + ".name");
            }

            if (e.TryGetProperty("active", out JsonElement placedActive))
            {
                o.SetActiveSelfWhileBuilding(SceneJson.Bool(placedActive, path + ".active"));
            }
        }
        else
        {
            if (e.TryGetProperty("overrides", out _))
            {
                throw new SceneFileException(path + ".overrides", "overrides need a \"prefab\" to apply to");
            }

            string name = e.TryGetProperty("name", out JsonElement n) ? SceneJson.String(n, path + ".name") : "New Object";
            bool active = !e.TryGetProperty("active", out JsonElement a) || SceneJson.Bool(a, path + ".active");
            o = context.CreateObject(scene, name, active, parent);
        }

        // Children are read with the transform of the object just made as parent, which is never
        // top, so only the file's outermost objects are recorded.
        if (parent == top)
        {
            roots.Add(o);
        }

        if (e.TryGetProperty("id", out JsonElement id))
        {
            AddId(SceneJson.String(id, path + ".id"), o, path + ".id");
        }

        if (e.TryGetProperty("tag", out JsonElement tag))
        {
            o.Tag = SceneJson.String(tag, path + ".tag");
        }

        if (e.TryGetProperty("layer", out JsonElement layer))
        {
            o.Layer = ReadLayer(layer, path + ".layer");
        }

        if (e.TryGetProperty("position", out JsonElement pos))
        {
            // Relative to the parent. Vectors hold no references, so they can be read during the
            // walk, unlike component fields. ReadValue refuses null for a value type, hence the
            // "!".
            o.Transform.LocalPosition = (Vector3)ReadValue(typeof(Vector3), pos, path + ".position")!;
        }

        if (e.TryGetProperty("rotation", out JsonElement rot))
        {
            o.Transform.LocalRotation = (Quaternion)ReadValue(typeof(Quaternion), rot, path + ".rotation")!;
        }

        if (e.TryGetProperty("scale", out JsonElement scale))
        {
            o.Transform.LocalScale = (Vector3)ReadValue(typeof(Vector3), scale, path + ".scale")!;
        }

        if (e.TryGetProperty("components", out JsonElement comps))
        {
            int i = 0;
            foreach (JsonElement c in Array(comps, path + ".components"))
            {
                ReadComponent(c, SceneJson.Index(path + ".components", i++), o);
            }
        }

        if (e.TryGetProperty("children", out JsonElement children))
        {
            int i = 0;
            foreach (JsonElement c in Array(children, path + ".children"))
            {
                ReadObject(c, SceneJson.Index(path + ".children", i++), scene, o.Transform);
            }
        }

        // Read last, so that an override can reach the components and children this same entry
        // adds, and its queued fields come after theirs and win.
        if (e.TryGetProperty("overrides", out JsonElement overrides))
        {
            int i = 0;
            foreach (JsonElement change in Array(overrides, path + ".overrides"))
            {
                ReadOverride(change, SceneJson.Index(path + ".overrides", i++), o);
            }
        }

        return o;
    }

    /// <summary>
    /// Builds a prefab's tree in place of a scene object, as a reader of its own: its ids and paths stay inside the
    /// copy, and its fields are set before the placing file's own keys and overrides, which therefore win.
    /// </summary>
    private SceneObject PlacePrefab(JsonElement e, string path, Scene scene, Transform? parent)
    {
        string file = SceneJson.String(e, path);
        // If a.json places b.json, which places a.json again, the chain is [a.json, b.json] and
        // a.json is found in it. Without this test the nesting would never end.
        if (System.Array.IndexOf(placing, file) >= 0)
        {
            throw new SceneFileException(path, $"prefab '{file}' contains itself ({string.Join(" > ", placing)} > {file})");
        }

        Prefab asset = context.Engine.Content.Load<Prefab>(file, out string? error)
            ?? throw new SceneFileException(path, "missing prefab: " + error);
        // Each copy gets a new chain array, so the same prefab may be placed twice side by side;
        // only nesting counts. Passing parent as top makes the copy's root count as outermost in
        // the inner reader.
        var inner = new SceneFileReader(context, [.. placing, file], parent);
        try
        {
            SceneObject root = inner.ReadObject(asset.Tree, "$", scene, parent);
            // Sets the prefab's fields before the outer reader sets its own: if the prefab has
            // speed 2 and an override says 5, 2 is written here and 5 in the outer Finish.
            inner.Finish();
            return root;
        }
        catch (SceneFileException ex)
        {
            // The inner file and path go into the message, while the exception's path becomes the
            // placing key, so a fault deep in nested prefabs shows each level.
            throw new SceneFileException(path, SceneJson.Format(file, ex));
        }
    }

    /// <summary>One change to a placed prefab: an object of the copy (by a path below its root) switched on or off, or fields of one of its components set.</summary>
    private void ReadOverride(JsonElement e, string path, SceneObject root)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw SceneJson.Expected(path, "an object", e);
        }

        SceneJson.CheckKeys(e, path, OverrideKeys, "an override");
        SceneObject target = root;
        if (e.TryGetProperty("object", out JsonElement at))
        {
            string below = SceneJson.String(at, path + ".object");
            // The path starts below the copy's root and leaves out the root's name, unlike the
            // paths in Lookup. Empty or missing means the root itself.
            target = below.Length == 0 ? root
                : root.Transform.Find(below)?.Owner ?? throw new SceneFileException(path + ".object", $"the prefab copy '{root.Name}' has no object '{below}'");
        }

        if (e.TryGetProperty("active", out JsonElement active))
        {
            target.SetActiveSelfWhileBuilding(SceneJson.Bool(active, path + ".active"));
        }

        if (e.TryGetProperty("fields", out JsonElement fields))
        {
            if (!e.TryGetProperty("component", out JsonElement typeName))
            {
                throw new SceneFileException(path, "overriding fields needs the \"component\" that holds them");
            }

            if (fields.ValueKind != JsonValueKind.Object)
            {
                throw SceneJson.Expected(path + ".fields", "an object of field values", fields);
            }

            Type type = ComponentType(SceneJson.String(typeName, path + ".component"), path + ".component");
            Component c = target.GetComponent(type) ?? throw new SceneFileException(path + ".component", $"object '{target.Name}' has no {type.Name}");
            // Queued in the placing reader, not the prefab's, so references in the new values are
            // resolved against the placing file's ids and roots. "active" above takes effect at
            // once.
            pendingFields.Add((c, fields, path + ".fields"));
        }
    }

    private void ReadComponent(JsonElement e, string path, SceneObject owner)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw SceneJson.Expected(path, "an object", e);
        }

        SceneJson.CheckKeys(e, path, ComponentKeys, "a component");
        if (!e.TryGetProperty("type", out JsonElement typeName))
        {
            throw new SceneFileException(path, "a component needs a \"type\"");
        }

        Type type = ComponentType(SceneJson.String(typeName, path + ".type"), path + ".type");
        Component c;
        try
        {
            // nonPublic lets a component keep its parameterless constructor private. An exception
            // thrown in that constructor arrives wrapped, so the catch reports the inner message.
            c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            throw new SceneFileException(path, $"creating {type.Name} failed: {ex.InnerException.Message}");
        }

        if (e.TryGetProperty("enabled", out JsonElement enabled))
        {
            c.SetEnabledWhileBuilding(SceneJson.Bool(enabled, path + ".enabled"));
        }

        context.AddComponent(owner, c);
        if (e.TryGetProperty("id", out JsonElement id))
        {
            AddId(SceneJson.String(id, path + ".id"), c, path + ".id");
        }

        if (e.TryGetProperty("fields", out JsonElement fields))
        {
            if (fields.ValueKind != JsonValueKind.Object)
            {
                throw SceneJson.Expected(path + ".fields", "an object of field values", fields);
            }

            pendingFields.Add((c, fields, path + ".fields"));
        }
    }

    /// <summary>
    /// Serves components and nested records alike. Fields the file does not name keep their value;
    /// a name given twice is set twice, and the last one stays.
    /// </summary>
    private void ReadFields(object target, JsonElement fields, string path)
    {
        Type type = target.GetType();
        foreach (JsonProperty p in fields.EnumerateObject())
        {
            string at = SceneJson.Prop(path, p.Name);
            FieldInfo f = AuthoredFields.Find(type, p.Name)
                ?? throw new SceneFileException(at, $"unknown field '{LogText.Cut(p.Name)}' on {type.Name}");
            object? value = ReadValue(f.FieldType, p.Value, at);
            // The test is on the converted value, before it is stored, so a [Positive] field given
            // 0 stops the load with the target's old value still in place.
            if (f.IsDefined(typeof(PositiveAttribute), false) && !PositiveAttribute.Holds(value))
            {
                throw new SceneFileException(at, $"{type.Name}.{f.Name} must be above zero, got {SceneJson.Describe(p.Value)}");
            }

            try
            {
                f.SetValue(target, value);
            }
            catch (ArgumentException ex)
            {
                throw new SceneFileException(at, $"cannot set {type.Name}.{f.Name}: {ex.Message}");
            }
        }
    }

    private static Type ComponentType(string name, string path) =>
        ComponentRegistry.Find(name, out string? error) ?? throw new SceneFileException(path, error!);

    /// <summary>
    /// Inside this class the bare name Array means this method, which is why the framework's type
    /// is written System.Array.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw SceneJson.Expected(path, "an array", e);

    private static int ReadLayer(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            return e.TryGetInt32(out int v) && v is >= 0 and < 32 ? v : throw SceneJson.Expected(path, "a layer number 0..31", e);
        }

        string name = SceneJson.String(e, path);
        int layer = Layers.IndexOf(name);
        return layer >= 0 ? layer : throw new SceneFileException(path, $"unknown layer '{name}'");
    }

    private void AddId(string id, object target, string path)
    {
        if (id.Length == 0)
        {
            throw new SceneFileException(path, "an id cannot be empty");
        }

        // Objects and components share one set of ids, so an object and a component in the same
        // file cannot have the same id.
        if (!ids.TryAdd(id, target))
        {
            throw new SceneFileException(path, $"duplicate id '{id}' (already used by {Label(ids[id])})");
        }

        // A placed prefab's root may already have an id from its own file; the placing file's id
        // replaces it here, where Add would throw.
        AuthoredIds.AddOrUpdate(target, id);
    }

    private static string Label(object o) => o is Component c ? $"{c.GetType().Name} on '{c.Owner.Name}'" : $"object '{o}'";

    /// <summary>An object or component by id, else an object by a slash path of names from a root ("Level/Door").</summary>
    private object? Lookup(string key)
    {
        // Ids come first, so an id that equals a root's name hides that root from path lookup.
        if (ids.TryGetValue(key, out object? found))
        {
            return found;
        }

        // "/Level/Door" and "Level/Door" both give first = "Level" and leave "Door" for Find.
        string path = key.TrimStart('/');
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string first = slash < 0 ? path : path[..slash];
        foreach (SceneObject root in roots)
        {
            if (root.Name != first)
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            // A root with the right name but without the rest does not end the search, so of two
            // roots named "Level" the second can still match.
            if (root.Transform.Find(path[(slash + 1)..]) is { } t)
            {
                return t.Owner;
            }
        }

        return null;
    }
}
