namespace ThumbArcade.Services.Net;

/// <summary>A refused or failed fetch, with a message fit for the log.</summary>
internal sealed class HttpFetchException(string message) : Exception(message);
