using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Scenes;

/// <summary>What a scene source needs to build objects into a scene that is not live yet.</summary>
public sealed class SceneBuildContext
{
    internal SceneBuildContext(Engine engine)
    {
        Engine = engine;
    }

    /// <summary>The engine.</summary>
    public Engine Engine { get; }

    /// <summary>Creates an object in a scene that is being built; no lifecycle step runs yet.</summary>
    public SceneObject CreateObject(Scene scene, string name, bool active) => CreateObject(scene, name, active, null);

    /// <summary>Creates an object under a parent in a scene that is being built.</summary>
    public SceneObject CreateObject(Scene scene, string name, bool active, Transform? parent)
    {
        var o = new SceneObject(Engine, name, scene);
        if (parent is not null)
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
        }

        o.SetActiveSelfWhileBuilding(active);
        return o;
    }

    /// <summary>Adds a component to an object that is being built; its creation step runs when the scene goes live.</summary>
    public void AddComponent(SceneObject target, Objects.Component component) => target.Attach(component);
}
