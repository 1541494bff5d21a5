using System.Diagnostics.CodeAnalysis;

// The scene system tells the engine which scene went; the engine only drops what is no longer alive, but the
// notification keeps the scene so a later clean-up can tell its objects apart.
[assembly: SuppressMessage("Style", "IDE0060:Remove unused parameter", Scope = "member",
    Target = "~M:SirenCity.Platform.Hosting.Engine.OnSceneUnloaded(SirenCity.Platform.Scenes.Scene)",
    Justification = "Part of the scene-unload notification; see the comment above.")]
