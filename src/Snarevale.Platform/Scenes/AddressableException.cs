namespace Snarevale.Platform.Scenes;

/// <summary>Why an addressable load failed.</summary>
public sealed class AddressableException : Exception
{
    /// <summary>Creates an exception without a message.</summary>
    public AddressableException()
    {
    }

    /// <summary>Creates an exception with the error text.</summary>
    public AddressableException(string message)
        : base(message)
    {
    }

    /// <summary>Creates an exception with the error text and its cause.</summary>
    public AddressableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
