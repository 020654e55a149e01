/*
 * Turns object trees into scene or prefab JSON in two phases. The constructor first walks all
 * roots to collect what will be written and then assigns ids; only after that does WriteObject
 * recurse through objects, components and children. The split matters because a reference may
 * point to an object that comes later in the output, and its id must be known by then. The
 * collections filled in the first phase are only read in the second, and each public call that
 * writes builds its own writer, so ids are unique within one output only.
 */
using System.Text;
using System.Text.Json;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Scenes;

/// <summary>
/// Writes live or built objects in the scene-file format: fields by name, references as ids (the ids they were
/// loaded with, or new ones made from their names), assets as content paths. A reference that leaves the
/// written objects is written as null, with a warning.
/// </summary>
public sealed partial class SceneFileWriter
{
    /// <summary>
    /// The objects and live components being written, compared by identity. It decides whether a
    /// reference may get a new id, and it stops an object from being collected twice.
    /// </summary>
    private readonly HashSet<object> inside = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// An object or component missing here is written without an "id" property.
    /// </summary>
    private readonly Dictionary<object, string> idOf = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Ids already taken in this output. Comparison is ordinal, so "Door" and "door" are two
    /// different ids.
    /// </summary>
    private readonly HashSet<string> usedIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Collected objects, each parent before its children. Ids are handed out in this order, so
    /// changing it changes which object gets a plain name and which a numbered one.
    /// </summary>
    private readonly List<SceneObject> order = new();

    private SceneFileWriter(IEnumerable<SceneObject> roots)
    {
        // Every root is collected before any id is assigned; otherwise a reference from the first
        // root into the last would look as if it left the written objects.
        foreach (SceneObject r in roots)
        {
            Collect(r);
        }

        AssignIds();
    }

    /// <summary>A scene as a scene file ({"objects": [...]}).</summary>
    public static string Write(Scene scene) => WriteObjects(scene.RootObjects);

    /// <summary>Root objects as a scene file.</summary>
    public static string WriteObjects(IEnumerable<SceneObject> roots)
    {
        // The array fixes the live roots once, so the id phase and the writing phase work on the
        // same list even if the source is a lazy sequence.
        SceneObject[] list = roots.Where(r => r.IsAlive).ToArray();
        var writer = new SceneFileWriter(list);
        return writer.Emit(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("objects");
            foreach (SceneObject r in list)
            {
                writer.WriteObject(w, r);
            }

            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    /// <summary>One object tree as a prefab file.</summary>
    public static string WritePrefab(SceneObject root)
    {
        var writer = new SceneFileWriter([root]);
        return writer.Emit(w => writer.WriteObject(w, root));
    }

    private string Emit(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            body(w);
        }

        return Layout(Encoding.UTF8.GetString(stream.ToArray()));
    }

    private void Collect(SceneObject o)
    {
        // A dead object drops out together with its whole subtree, as its children are not
        // visited.
        if (!o.IsAlive || !inside.Add(o))
        {
            return;
        }

        order.Add(o);
        foreach (Component c in o.Components)
        {
            if (c.IsAlive)
            {
                inside.Add(c);
            }
        }

        foreach (Transform child in o.Transform.Children)
        {
            Collect(child.Owner);
        }
    }

    private void AssignIds()
    {
        // Ids from the file are kept, so a written scene reads like the one that was loaded. Hierarchy order
        // decides which of two prefab copies keeps a shared id, so the output is the same every time.
        foreach (SceneObject o in order)
        {
            KeepAuthoredId(o);
            foreach (Component c in o.Components)
            {
                if (c.IsAlive)
                {
                    KeepAuthoredId(c);
                }
            }
        }

        // This starts only after all authored ids are reserved, so a made id cannot take one that
        // a later object brought from its file. Only things that are referred to get a made id;
        // the rest stay without one.
        var referenced = new List<object>();
        foreach (SceneObject o in order)
        {
            foreach (Component c in o.Components)
            {
                if (c.IsAlive)
                {
                    foreach (System.Reflection.FieldInfo f in AuthoredFields.Of(c.GetType()))
                    {
                        FindReferences(f.GetValue(c), referenced, 0);
                    }
                }
            }
        }

        foreach (object r in referenced)
        {
            // A reference to the first live component of its type needs an id on the owner only,
            // as WriteReference adds the type name. A second component of that type is its own
            // holder and gets an id such as "Lamp.Light".
            object holder = r is Component c && IsFirstOfItsType(c) ? c.Owner : r;
            if (inside.Contains(holder) && !idOf.ContainsKey(holder))
            {
                string name = holder is Component hc ? hc.Owner.Name + "." + hc.GetType().Name : ((SceneObject)holder).Name;
                string id = name.Length > 0 ? name : "object";
                // Add both tests and reserves the id. Two referenced objects named Door get "Door"
                // and then, as that Add fails, "Door-2".
                for (int n = 2; !usedIds.Add(id); n++)
                {
                    id = $"{name}-{n}";
                }

                idOf[holder] = id;
            }
        }
    }

    private void KeepAuthoredId(object x)
    {
        // The first holder of an authored id reserves it. A later copy with the same id fails the
        // Add and stays without an entry, so it can still get a made id if something refers to it.
        if (SceneFileReader.AuthoredIds.TryGetValue(x, out string? id) && usedIds.Add(id))
        {
            idOf[x] = id;
        }
    }

    /// <summary>
    /// Adds each object or component that a value points to, duplicates and outsiders included;
    /// AssignIds filters them. A component that is found is recorded but not entered, which keeps
    /// the search from wandering through the scene. Only stepping into a record raises the depth.
    /// </summary>
    private static void FindReferences(object? value, List<object> found, int depth)
    {
        switch (value)
        {
            case null or string or Asset:
                return;
            case SceneObject o:
                found.Add(o);
                return;
            case Transform t:
                found.Add(t.Owner);
                return;
            case Component c:
                found.Add(c);
                return;
            case SceneEventCall call:
                FindReferences(call.target, found, depth);
                FindReferences(call.objectArgument, found, depth);
                FindReferences(call.componentArgument, found, depth);
                return;
            case SceneEvent e:
                foreach (SceneEventCall call in e.calls)
                {
                    FindReferences(call, found, depth);
                }

                return;
            case System.Collections.IList list:
                foreach (object? item in list)
                {
                    FindReferences(item, found, depth);
                }

                return;
        }

        // Records nest; a cycle between records is not something scene files can hold, so stop deep down.
        if (depth < 16 && SceneFileReader.IsRecord(value.GetType()))
        {
            foreach (System.Reflection.FieldInfo f in AuthoredFields.Of(value.GetType()))
            {
                FindReferences(f.GetValue(value), found, depth + 1);
            }
        }
    }

    /// <summary>
    /// Compares exact types, so a derived component does not count as its base type. Dead
    /// components are passed over, so a dead one is never the first.
    /// </summary>
    private static bool IsFirstOfItsType(Component c)
    {
        foreach (Component other in c.Owner.Components)
        {
            if (other.IsAlive && other.GetType() == c.GetType())
            {
                return other == c;
            }
        }

        return false;
    }

    private void WriteObject(Utf8JsonWriter w, SceneObject o)
    {
        w.WriteStartObject();
        w.WriteString("name", o.Name);
        if (idOf.TryGetValue(o, out string? id))
        {
            w.WriteString("id", id);
        }

        // From here on a property is written only when it differs from its default: tag
        // "Untagged", layer 0, active, zero position, identity rotation, scale one.
        if (o.Tag != "Untagged")
        {
            w.WriteString("tag", o.Tag);
        }

        if (o.Layer != 0)
        {
            string layerName = Layers.NameOf(o.Layer);
            if (layerName.Length > 0)
            {
                w.WriteString("layer", layerName);
            }
            else
            {
                // A layer without a name is kept by its number, so it is not lost.
                w.WriteNumber("layer", o.Layer);
            }
        }

        if (!o.ActiveSelf)
        {
            w.WriteBoolean("active", false);
        }

        Transform t = o.Transform;
        if (t.LocalPosition != System.Numerics.Vector3.Zero)
        {
            w.WritePropertyName("position");
            WriteFloats(w, t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z);
        }

        if (t.LocalRotation != System.Numerics.Quaternion.Identity)
        {
            w.WritePropertyName("rotation");
            WriteEuler(w, t.LocalRotation);
        }

        if (t.LocalScale != System.Numerics.Vector3.One)
        {
            w.WritePropertyName("scale");
            WriteFloats(w, t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z);
        }

        if (o.Components.Count > 0)
        {
            w.WriteStartArray("components");
            foreach (Component c in o.Components)
            {
                // The same liveness test as in Collect, so the components written are the ones
                // that could receive ids.
                if (c.IsAlive)
                {
                    WriteComponent(w, c);
                }
            }

            w.WriteEndArray();
        }

        if (t.ChildCount > 0)
        {
            w.WriteStartArray("children");
            foreach (Transform child in t.Children)
            {
                if (child.Owner.IsAlive)
                {
                    WriteObject(w, child.Owner);
                }
            }

            w.WriteEndArray();
        }

        w.WriteEndObject();
    }

    private void WriteComponent(Utf8JsonWriter w, Component c)
    {
        w.WriteStartObject();
        // The same registry name that WriteReference puts under "component", so both places must
        // keep using NameFor for references to match.
        w.WriteString("type", ComponentRegistry.NameFor(c.GetType()));
        if (!c.Enabled)
        {
            w.WriteBoolean("enabled", false);
        }

        if (idOf.TryGetValue(c, out string? id))
        {
            w.WriteString("id", id);
        }

        WriteFields(w, "fields", c);
        w.WriteEndObject();
    }

    private void WriteFields(Utf8JsonWriter w, string? property, object target)
    {
        // Components pass "fields" as the property; records pass null, because WriteValue is
        // called where the writer already expects a bare value.
        if (property is not null)
        {
            w.WritePropertyName(property);
        }

        w.WriteStartObject();
        foreach (System.Reflection.FieldInfo f in AuthoredFields.Of(target.GetType()))
        {
            // The declared type decides, so a field of an unsupported type is left out silently,
            // even when its value is null.
            if (!CanWrite(f.FieldType))
            {
                continue;
            }

            string key = AuthoredFields.KeyOf(target.GetType(), f);
            w.WritePropertyName(key);
            WriteValue(w, f.GetValue(target), $"{target.GetType().Name}.{key}");
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// A lost reference does not stop the write: the caller puts null in its place, and the label,
    /// such as "Door.target", tells which field to look at.
    /// </summary>
    private static void LogOutside(string where, object target) =>
        Log.Warning($"[SceneFileWriter] {where} refers to '{target}' outside the written objects; written as null.");
}
