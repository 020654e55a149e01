namespace Snarevale.Platform.Net;

/// <summary>How a web request ended, or that it has not yet.</summary>
public enum WebRequestResult
{
    /// <summary>Still running.</summary>
    InProgress,

    /// <summary>The server answered with a success status.</summary>
    Success,

    /// <summary>No answer: no network, the name did not resolve, the connection was refused or the time ran out.</summary>
    ConnectionError,

    /// <summary>The server answered with an HTTP error status.</summary>
    ProtocolError,

    /// <summary>An answer came but could not be processed.</summary>
    DataProcessingError,
}
