/*
 * Turns a single field value into JSON for the scene writer. WriteFields asks CanWrite about a
 * field's declared type and then hands the value to WriteValue, which goes by the runtime type and
 * recurses for list items, event targets and event arguments, and through WriteFields for records.
 * The two type tests have to agree: a type that CanWrite lets through needs a form in WriteValue.
 * References are looked up in idOf, so ids must be assigned before the first value is written.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Scenes;

/// <summary>Field values, in the forms the reader takes.</summary>
public sealed partial class SceneFileWriter
{
    /// <summary>Whether fields of the type can be written (and read back).</summary>
    private static bool CanWrite(Type t)
    {
        // A nullable field is judged by its inner type: int? passes as int, and an unset one is
        // written as JSON null.
        t = Nullable.GetUnderlyingType(t) ?? t;
        // char, nint and nuint are kept out because WriteValue sends leftover primitives through
        // Convert.ToDecimal, which accepts none of the three.
        if (t == typeof(bool) || t == typeof(string) || t.IsEnum || (t.IsPrimitive && t != typeof(char) && t != typeof(nint) && t != typeof(nuint)) ||
            t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) ||
            t == typeof(Color) || t == typeof(LayerMask) || t == typeof(SceneObject) || t == typeof(Transform) ||
            typeof(Component).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t) || t == typeof(SceneEvent))
        {
            return true;
        }

        // An array or list is writable only if its items are: List<int[]> recurses down to int and
        // passes, while int[,] has rank 2 and does not take this branch.
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            return CanWrite(t.GetElementType()!);
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return CanWrite(t.GetGenericArguments()[0]);
        }

        return SceneFileReader.IsRecord(t);
    }

    /// <summary>
    /// Writes exactly one JSON value on every path, so the caller must already have written a
    /// property name or be inside an array. The where text only labels the warning for a lost
    /// reference, and list items share their field's label.
    /// </summary>
    private void WriteValue(Utf8JsonWriter w, object? value, string where)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                return;
            case bool b:
                w.WriteBooleanValue(b);
                return;
            case string s:
                w.WriteStringValue(s);
                return;
            // A defined value goes out by name, and a flags enum by its ToString, which joins
            // names as in "A, B". An undefined value of a plain enum has no name, so the next case
            // writes its number.
            case Enum e when Enum.IsDefined(e.GetType(), e) || e.GetType().IsDefined(typeof(FlagsAttribute), false):
                w.WriteStringValue(e.ToString());
                return;
            case Enum e:
                w.WriteNumberValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case float f:
                w.WriteNumberValue(Finite(f));
                return;
            case double d:
                w.WriteNumberValue(double.IsFinite(d) ? d : 0d);
                return;
            case Vector2 v2:
                WriteFloats(w, v2.X, v2.Y);
                return;
            case Vector3 v3:
                WriteFloats(w, v3.X, v3.Y, v3.Z);
                return;
            case Vector4 v4:
                WriteFloats(w, v4.X, v4.Y, v4.Z, v4.W);
                return;
            case Quaternion q:
                WriteEuler(w, q);
                return;
            case Color c:
                WriteFloats(w, c.R, c.G, c.B, c.A);
                return;
            case LayerMask m:
                WriteLayerMask(w, m);
                return;
            case SceneObject or Transform or Component:
                WriteReference(w, value, where);
                return;
            case Asset a:
                w.WriteStartObject();
                w.WriteString("asset", a.ContentPath);
                w.WriteEndObject();
                return;
            case SceneEvent ev:
                WriteEvent(w, ev, where);
                return;
            case IList list:
                w.WriteStartArray();
                foreach (object? item in list)
                {
                    WriteValue(w, item, where);
                }

                w.WriteEndArray();
                return;
        }

        // The primitives that CanWrite admits and that get this far are integers; decimal holds
        // the full range of each, ulong included, without rounding.
        if (value.GetType().IsPrimitive)
        {
            w.WriteNumberValue(Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        WriteFields(w, null, value);
    }

    /// <summary>
    /// JSON has no NaN or infinity and Utf8JsonWriter throws on them, so one bad float becomes 0
    /// instead of stopping the whole write.
    /// </summary>
    private static float Finite(float f) => float.IsFinite(f) ? f : 0f;

    private static void WriteFloats(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (float f in values)
        {
            w.WriteNumberValue(Finite(f));
        }

        w.WriteEndArray();
    }

    private static void WriteEuler(Utf8JsonWriter w, Quaternion q)
    {
        Vector3 e = MathUtil.ToEuler(q);
        WriteFloats(w, Tidy(e.X), Tidy(e.Y), Tidy(e.Z));
    }

    /// <summary>Rounds away float noise from a quaternion-to-angle conversion (89.99999 reads as 90).</summary>
    private static float Tidy(float degrees)
    {
        // Rounding has to come before the wrap: 359.9998 becomes 360 and then 0, whereas testing
        // the unrounded angle would let 360 into the file.
        float r = MathF.Round(degrees, 3);
        return r >= 360f ? r - 360f : r;
    }

    private static void WriteLayerMask(Utf8JsonWriter w, LayerMask m)
    {
        // One set bit without a layer name forces the whole mask into number form, since a list of
        // names would lose that bit. This is settled before the array is opened because the JSON
        // writer only moves forward. An empty mask ends as [].
        for (int i = 0; i < 32; i++)
        {
            if (m.Contains(i) && Layers.NameOf(i).Length == 0)
            {
                w.WriteNumberValue(m.Value);
                return;
            }
        }

        w.WriteStartArray();
        for (int i = 0; i < 32; i++)
        {
            if (m.Contains(i))
            {
                w.WriteStringValue(Layers.NameOf(i));
            }
        }

        w.WriteEndArray();
    }

    private void WriteReference(Utf8JsonWriter w, object target, string where)
    {
        // A transform has no id of its own here; it is referred to through its owner, just as
        // FindReferences records it.
        if (target is Transform t)
        {
            target = t.Owner;
        }

        if (idOf.TryGetValue(target, out string? id))
        {
            w.WriteStartObject();
            w.WriteString("ref", id);
            w.WriteEndObject();
            return;
        }

        // A component without its own id is addressed by its owner's id plus its registered type
        // name. AssignIds relies on this form for the first live component of a type and gives ids
        // to later ones, which the type name alone could not tell apart.
        if (target is Component c && c.OwnerOrNull is { } owner && idOf.TryGetValue(owner, out string? ownerId))
        {
            w.WriteStartObject();
            w.WriteString("ref", ownerId);
            w.WriteString("component", ComponentRegistry.NameFor(c.GetType()));
            w.WriteEndObject();
            return;
        }

        LogOutside(where, target);
        w.WriteNullValue();
    }

    private void WriteEvent(Utf8JsonWriter w, SceneEvent ev, string where)
    {
        w.WriteStartArray();
        foreach (SceneEventCall call in ev.calls)
        {
            w.WriteStartObject();
            w.WritePropertyName("target");
            WriteValue(w, call.target, where);
            if (call.component.Length > 0)
            {
                w.WriteString("component", call.component);
            }

            w.WriteString("method", call.method);
            // The kind doubles as the key, so an int argument of 5 is written as "argument":
            // {"int": 5}. Kind "none" leaves the property out, and a kind not named in the switch
            // takes the component argument.
            if (call.argumentKind != "none")
            {
                w.WriteStartObject("argument");
                w.WritePropertyName(call.argumentKind);
                object? arg = call.argumentKind switch
                {
                    "bool" => call.boolArgument,
                    "int" => call.intArgument,
                    "float" => call.floatArgument,
                    "string" => call.stringArgument,
                    "vector" => call.vectorArgument,
                    "object" => call.objectArgument,
                    _ => call.componentArgument,
                };
                WriteValue(w, arg, where);
                w.WriteEndObject();
            }

            w.WriteEndObject();
        }

        w.WriteEndArray();
    }
}
