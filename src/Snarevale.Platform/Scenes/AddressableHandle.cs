namespace Snarevale.Platform.Scenes;

/// <summary>A scene load through the addressable catalogue; it completes at the end of a later frame.</summary>
public sealed class AddressableHandle
{
    private Action<AddressableHandle>? completed;

    internal AddressableHandle(string key, SceneLoadOperation operation)
    {
        Key = key;
        Operation = operation;
        operation.Completed += OnOperationDone;
    }

    /// <summary>The catalogue key.</summary>
    public string Key { get; }

    /// <summary>None while loading, then Succeeded or Failed.</summary>
    public AddressableStatus Status { get; private set; }

    /// <summary>Whether the load has finished (either way).</summary>
    public bool IsDone => Status != AddressableStatus.None;

    /// <summary>False once the handle has been released.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>The loaded scene, or null while loading or after a failure.</summary>
    public Scene? Result { get; private set; }

    /// <summary>Why the load failed, or null.</summary>
    public Exception? OperationException { get; private set; }

    /// <summary>Progress 0..1 (0 until done, then 1).</summary>
    public float PercentComplete => IsDone ? 1f : 0f;

    internal SceneLoadOperation Operation { get; }

    /// <summary>Raised once when the load is done; a handler added after that runs at once.</summary>
    public event Action<AddressableHandle> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    internal void Release() => IsValid = false;

    private void OnOperationDone(SceneLoadOperation op)
    {
        if (op.Error is null && op.Scene is not null)
        {
            Result = op.Scene;
            Status = AddressableStatus.Succeeded;
        }
        else
        {
            OperationException = new AddressableException(op.Error ?? $"Addressable scene '{Key}' did not load.");
            Status = AddressableStatus.Failed;
        }

        Action<AddressableHandle>? handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }

    /// <inheritdoc />
    public override string ToString() => $"{Key} ({Status})";
}
