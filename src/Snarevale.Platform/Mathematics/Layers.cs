namespace Snarevale.Platform.Mathematics;

/// <summary>The game's table of layer names (0..31).</summary>
public static class Layers
{
    /// <summary>The default layer of new objects.</summary>
    public const int Default = 0;

    /// <summary>Objects that ray casts skip by default.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>User-interface objects.</summary>
    public const int UI = 5;

    /// <summary>Static ground the player walks on.</summary>
    public const int Ground = 8;

    /// <summary>Platforms that can be ridden.</summary>
    public const int Platform = 9;

    /// <summary>The player.</summary>
    public const int Player = 10;

    /// <summary>Traps and their triggers.</summary>
    public const int Trap = 11;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[32];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = string.Empty;
        }

        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[UI] = "UI";
        names[Ground] = "Ground";
        names[Platform] = "Platform";
        names[Player] = "Player";
        names[Trap] = "Trap";
        return names;
    }

    /// <summary>The name of a layer, or the empty string for an unnamed one.</summary>
    public static string NameOf(int layer) => layer is >= 0 and < 32 ? Names[layer] : string.Empty;

    /// <summary>The index of a named layer, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (Names[i].Length > 0 && Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }
}
