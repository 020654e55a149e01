using System.Globalization;
using Helpers;
using Managers;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Stores;

namespace Snarevale.Level;

/// <summary>
/// How the player died: deaths per level (saved, and for this run), deaths charged to the trap that fired last,
/// and the trap of each level's last death.
/// </summary>
public static class DeathTracker
{
    private const int LevelsWithoutManager = 100;

    private static string lastTriggeredTrapID = string.Empty;
    private static bool debugMode = true;
    private static Dictionary<int, int> sessionLevelDeaths = new();

    static DeathTracker()
    {
        StaticState.OnReset(static () =>
        {
            lastTriggeredTrapID = string.Empty;
            debugMode = true;
            sessionLevelDeaths = new Dictionary<int, int>();
        });
    }

    private static SaveStore Saves => Engine.Require().Saves;

    /// <summary>Remembers the trap that fired last; a later call overwrites it.</summary>
    public static void RegisterLastTrap(string trapID, int levelIndex)
    {
        lastTriggeredTrapID = trapID ?? string.Empty;
        DebugLog.Info(debugMode, $"[DeathTracker] Registered trap: '{lastTriggeredTrapID}' in level {levelIndex}");
    }

    /// <summary>Counts a death for the level and the session and charges it to the registered trap.</summary>
    public static void RecordDeath(int levelIndex)
    {
        string levelKey = GetLevelDeathKey(levelIndex);
        int total = Saves.Load(levelKey, 0) + 1;
        Saves.Save(levelKey, total);

        sessionLevelDeaths.TryGetValue(levelIndex, out int session);
        session++;
        sessionLevelDeaths[levelIndex] = session;
        DebugLog.Info(debugMode, $"[DeathTracker] Level {levelIndex} total deaths: {total} (session: {session})");

        if (!string.IsNullOrEmpty(lastTriggeredTrapID))
        {
            string trapKey = GetTrapDeathKey(levelIndex, lastTriggeredTrapID);
            int trapDeaths = Saves.Load(trapKey, 0) + 1;
            Saves.Save(trapKey, trapDeaths);
            Saves.Save(GetLastDeathTrapKey(levelIndex), lastTriggeredTrapID);
            DebugLog.Info(debugMode, $"[DeathTracker] Trap '{lastTriggeredTrapID}' deaths: {trapDeaths}, saved as last death trap");
            lastTriggeredTrapID = string.Empty;
        }
        else
        {
            DebugLog.Warning(debugMode, "[DeathTracker] Death recorded but no trap was triggered (direct death zone?)");
        }

        AdsManager? ads = AdsManager.Instance;
        if (ads is not null)
        {
            ads.TrackDeathMilestone(GetTotalDeaths());
        }
    }

    /// <summary>Deaths charged to a trap in a level.</summary>
    public static int GetTrapDeathCount(int levelIndex, string trapID)
    {
        if (string.IsNullOrEmpty(trapID))
        {
            Log.Warning("[DeathTracker] GetTrapDeathCount called with empty trapID!");
            return 0;
        }

        int count = Saves.Load(GetTrapDeathKey(levelIndex, trapID), 0);
        DebugLog.Info(debugMode, $"[DeathTracker] Trap '{trapID}' in level {levelIndex} has {count} deaths");
        return count;
    }

    /// <summary>The saved death total of a level.</summary>
    public static int GetLevelTotalDeaths(int levelIndex)
    {
        int total = Saves.Load(GetLevelDeathKey(levelIndex), 0);
        DebugLog.Info(debugMode, $"[DeathTracker] Level {levelIndex} total deaths: {total}");
        return total;
    }

    /// <summary>Deaths in a level during this run of the game.</summary>
    public static int GetLevelSessionDeaths(int levelIndex)
    {
        if (!sessionLevelDeaths.TryGetValue(levelIndex, out int count))
        {
            DebugLog.Info(debugMode, $"[DeathTracker] Level {levelIndex} session deaths: 0");
            return 0;
        }

        DebugLog.Info(debugMode, $"[DeathTracker] Level {levelIndex} session deaths: {count}");
        return count;
    }

    /// <summary>The trap charged with the level's last death, or the empty string.</summary>
    public static string GetLastDeathTrap(int levelIndex)
    {
        string key = GetLastDeathTrapKey(levelIndex);
        if (Saves.HasKey(key))
        {
            string trap = Saves.Load(key, string.Empty);
            DebugLog.Info(debugMode, $"[DeathTracker] Level {levelIndex} last death trap: '{trap}'");
            return trap;
        }

        DebugLog.Info(debugMode, $"[DeathTracker] Level {levelIndex} last death trap: '' (no deaths yet)");
        return string.Empty;
    }

    /// <summary>The sum of the saved level totals over every level of the level list.</summary>
    public static int GetTotalDeaths()
    {
        LevelManager? manager = LevelManager.Instance;
        int count = manager is not null ? manager.GetTotalLevels() : LevelsWithoutManager;
        int sum = 0;
        for (int i = 0; i < count; i++)
        {
            sum += Saves.Load(GetLevelDeathKey(i), 0);
        }

        DebugLog.Info(debugMode, $"[DeathTracker] Total deaths across all levels: {sum}");
        return sum;
    }

    /// <summary>Sets a level's saved total to 0; its trap counts and last death trap stay.</summary>
    public static void ResetLevelDeaths(int levelIndex)
    {
        Saves.Save(GetLevelDeathKey(levelIndex), 0);
        DebugLog.Info(debugMode, $"[DeathTracker] Reset deaths for level {levelIndex}");
    }

    /// <summary>Removes every saved death statistic of every level, and nothing else.</summary>
    public static void ResetAllDeaths()
    {
        SaveStore saves = Saves;
        foreach (string key in saves.Keys)
        {
            if (IsDeathKey(key))
            {
                saves.DeleteKey(key);
            }
        }

        DebugLog.Info(debugMode, "[DeathTracker] Reset ALL death data");
    }

    /// <summary>Forgets the registered trap.</summary>
    public static void ClearLastTrap()
    {
        lastTriggeredTrapID = string.Empty;
        DebugLog.Info(debugMode, "[DeathTracker] Cleared last triggered trap");
    }

    /// <summary>Turns the informational lines on or off.</summary>
    public static void SetDebugMode(bool enabled) => debugMode = enabled;

    private static string GetLevelDeathKey(int levelIndex) => string.Format(CultureInfo.InvariantCulture, "level_{0}_death", levelIndex);

    private static string GetTrapDeathKey(int levelIndex, string trapID) =>
        string.Format(CultureInfo.InvariantCulture, "level_{0}_{1}_death", levelIndex, trapID);

    private static string GetLastDeathTrapKey(int levelIndex) =>
        string.Format(CultureInfo.InvariantCulture, "level_{0}_last_death_trap", levelIndex);

    /// <summary>"level_N_death", "level_N_TRAP_death" and "level_N_last_death_trap".</summary>
    private static bool IsDeathKey(string key)
    {
        if (!key.StartsWith("level_", StringComparison.Ordinal))
        {
            return false;
        }

        int i = 6;
        int digits = 0;
        if (i < key.Length && key[i] == '-')
        {
            i++;
        }

        while (i < key.Length && char.IsAsciiDigit(key[i]))
        {
            i++;
            digits++;
        }

        if (digits == 0 || i >= key.Length || key[i] != '_')
        {
            return false;
        }

        string rest = key[(i + 1)..];
        return rest == "death" || rest == "last_death_trap" || (rest.EndsWith("_death", StringComparison.Ordinal) && rest.Length > "_death".Length);
    }
}
