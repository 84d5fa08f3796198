namespace OrvexGame.App.Network;

/// <summary>How a web request ended when no usable reply came back.</summary>
public enum WebFailure
{
    None,

    /// <summary>The whole reply did not arrive within the timeout.</summary>
    Timeout,

    /// <summary>No connection, a dropped connection, or a refused redirect.</summary>
    Transport,

    /// <summary>The server answered with an HTTP status other than 2xx.</summary>
    HttpStatus,

    /// <summary>The reply was larger than the client accepts.</summary>
    TooLarge,

    /// <summary>No server address is configured.</summary>
    NoServer,
}
