namespace Trickline.Server;

/// <summary>Marker for the web service assembly.</summary>
public static class ServerAssembly { }
