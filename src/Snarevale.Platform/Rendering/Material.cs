using System.Text.Json;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Scenes;

namespace Snarevale.Platform.Rendering;

/// <summary>
/// How a surface is drawn: a shader name, a main colour and float properties by name. A material is an asset
/// shared by reference, loaded from <c>content/materials/NAME.json</c> or made in code:
/// <code>{ "shaderName": "Lit", "color": "#FF8800", "floats": { "_MossStrength": 0.5 } }</code>
/// The colour is "#RRGGBB", "#RRGGBBAA" or an array of 3 or 4 numbers in 0..1.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>The shader name of a material that names none.</summary>
    public const string DefaultShaderName = "Lit";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>Reads a material file; throws <see cref="FormatException"/> naming the place of a fault.</summary>
    public Material(string contentPath, string fullPath)
        : base(contentPath, fullPath)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(fullPath), new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        Read(doc.RootElement);
    }

    /// <summary>Makes a material in code.</summary>
    public Material(string shaderName, Color color)
        : base(string.Empty, string.Empty)
    {
        ShaderName = shaderName;
        Color = color;
    }

    /// <summary>Makes a copy of another material, which is then no longer shared with it.</summary>
    public Material(Material source)
        : base(source.ContentPath, source.FullPath)
    {
        ShaderName = source.ShaderName;
        Color = source.Color;
        foreach (KeyValuePair<string, float> kv in source.floats)
        {
            floats[kv.Key] = kv.Value;
        }
    }

    /// <summary>The shader's name.</summary>
    public string ShaderName { get; set; } = DefaultShaderName;

    /// <summary>The main colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The float properties by name.</summary>
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>Whether the material has a float property of that name.</summary>
    public bool HasFloat(string name) => floats.ContainsKey(name);

    /// <summary>A float property, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Sets (or adds) a float property.</summary>
    public void SetFloat(string name, float value) => floats[name] = value;

    private void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("$: expected an object with shaderName, color and floats.");
        }

        foreach (JsonProperty p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "shaderName":
                    ShaderName = p.Value.ValueKind == JsonValueKind.String
                        ? p.Value.GetString()!
                        : throw new FormatException("$.shaderName: expected a string.");
                    break;
                case "color":
                    Color = ReadColor(p.Value, "$.color");
                    break;
                case "floats":
                    ReadFloats(p.Value);
                    break;
                default:
                    throw new FormatException($"$.{p.Name}: unknown field (expected shaderName, color or floats).");
            }
        }
    }

    private void ReadFloats(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("$.floats: expected an object of names and numbers.");
        }

        foreach (JsonProperty f in value.EnumerateObject())
        {
            if (f.Value.ValueKind != JsonValueKind.Number || !float.IsFinite(f.Value.GetSingle()))
            {
                throw new FormatException($"$.floats.{f.Name}: expected a number.");
            }

            floats[f.Name] = f.Value.GetSingle();
        }
    }

    private static Color ReadColor(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(value.GetString()!, out Color c)
                ? c
                : throw new FormatException($"{path}: expected \"#RRGGBB\" or \"#RRGGBBAA\".");
        }

        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 3 or 4)
        {
            Span<float> ch = stackalloc float[] { 1f, 1f, 1f, 1f };
            int i = 0;
            foreach (JsonElement e in value.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number)
                {
                    throw new FormatException($"{path}[{i}]: expected a number.");
                }

                ch[i++] = e.GetSingle();
            }

            return new Color(ch[0], ch[1], ch[2], ch[3]);
        }

        throw new FormatException($"{path}: expected a hex string or an array of 3 or 4 numbers.");
    }
}
