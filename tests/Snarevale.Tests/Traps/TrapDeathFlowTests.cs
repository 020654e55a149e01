using Player;
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;
using Snarevale.Tests.Support;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>A whole level run: a trap fires, the player dies afterwards, the death is charged to the trap and the level comes back armed.</summary>
public sealed class TrapDeathFlowTests : IDisposable
{
    private const string Player = "{'name': 'Player', 'tag': 'Player', 'layer': 'Player', 'position': [0, 1, 0], 'components': [" +
        "{'type': 'CapsuleCollider', 'fields': {'radius': 0.4}}, {'type': 'RigidBody', 'fields': {'freezeRotation': true}}, " +
        "{'type': 'PlayerMovement', 'fields': {'groundLayer': ['Ground']}}]}";

    // Controls flip at z 3; the pit's death zone waits at z 9 to 11.
    private const string Trial = "{'objects': [" +
        "{'name': 'Floor', 'layer': 'Ground', 'position': [0, -0.5, 5], 'scale': [6, 1, 20], 'components': [{'type': 'BoxCollider'}]}, " +
        Player + ", " +
        "{'name': 'Curse', 'layer': 'Trap', 'position': [0, 1, 3], 'scale': [6, 2, 1], 'components': [{'type': 'BoxCollider', 'fields': {'isTrigger': true}}, " +
        "{'type': 'InvertControlsTrap', 'fields': {'trapID': 'curse'}}]}, " +
        "{'name': 'Pit', 'position': [0, 1, 10], 'scale': [6, 2, 2], 'components': [{'type': 'BoxCollider', 'fields': {'isTrigger': true}}, {'type': 'DeathZone'}]}]}";

    private readonly TempContent content = new();

    public TrapDeathFlowTests()
    {
        content.Write("scenes/build.json", "['Start', 'Empty', 'Trial']");
        content.Write("scenes/Empty.json", "{'objects': []}");
        content.Write("scenes/Trial.json", Trial);
        content.Write("scenes/Start.json", "{'objects': [" +
            "{'name': 'Level Manager', 'components': [{'type': 'Snarevale.Level.LevelManager', 'fields': {'levels': [" +
            "{'levelIndex': 0, 'levelName': 'Empty', 'sceneReference': {'sceneName': 'Empty', 'state': 'Regular'}}, " +
            "{'levelIndex': 1, 'levelName': 'Trial', 'sceneReference': {'sceneName': 'Trial', 'state': 'Regular'}}]}}]}, " +
            "{'name': 'Ads', 'components': [{'type': 'Managers.AdsManager', 'fields': {'dontDestroyOnLoad': true}}]}]}");
    }

    private HeadlessHost Host => content.Host;

    public void Dispose() => content.Dispose();

    private PlayerMovement RunUntilTrialStarted()
    {
        Assert.True(Host.RunUntil(() => Host.Engine.Scenes.ActiveScene.Name == "Trial" && Host.Engine.FindObjectOfType<PlayerMovement>() is { IsDead: false }, 10f));

        // The level start-up (and its trap reset) follows the load by 0.1 s.
        Host.PhysicsSeconds(0.5f);
        return Host.Engine.FindObjectOfType<PlayerMovement>()!;
    }

    [Fact]
    public void DeathAfterATrapFired_IsChargedToThatTrap_InTheCurrentLevel_AndTheReloadedLevelIsArmedAgain()
    {
        Host.Engine.Saves.Save("CurrentLevelIndex", 1);
        Host.Engine.Saves.Save("MaxUnlockedLevel", 1);
        Assert.NotNull(Host.LoadScene("Start"));
        PlayerMovement player = RunUntilTrialStarted();
        Assert.Equal(1, LevelManager.Instance!.CurrentLevelIndex);

        // Walking forward flips the controls; the player, fooled, keeps walking the "wrong" way into the pit.
        Host.Input.Press(Key.W);
        Assert.True(Host.RunPhysicsUntil(() => player.InputMultiplier < 0f, 5f));
        Host.Input.Release(Key.W);
        Host.Input.Press(Key.S);
        Assert.True(Host.RunPhysicsUntil(() => player.IsDead, 5f));
        Host.Input.Release(Key.S);

        Assert.Equal(1, DeathTracker.GetTrapDeathCount(1, "curse"));
        Assert.Equal("curse", DeathTracker.GetLastDeathTrap(1));
        Assert.Equal(1, DeathTracker.GetLevelTotalDeaths(1));

        // The same level loads again with a fresh player and an armed trap.
        Assert.True(Host.RunUntil(() => !player.IsAlive, 10f));
        PlayerMovement again = RunUntilTrialStarted();
        Assert.Equal(1f, again.InputMultiplier);
        Assert.False(Host.Engine.FindObjectOfType<InvertControlsTrap>()!.IsActive);
        Assert.Equal(1, LevelManager.Instance.CurrentLevelIndex);
        Assert.Same(Host.Engine.Scenes.ActiveScene, again.Owner.Scene);
    }
}
