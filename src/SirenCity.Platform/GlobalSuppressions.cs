using System.Diagnostics.CodeAnalysis;

// Engine.OnSceneUnloaded is told which scene went but only drops what is no longer alive. The hosting code is
// being reworked; the parameter goes with that change, and this line with it.
[assembly: SuppressMessage("Style", "IDE0060:Remove unused parameter", Scope = "member",
    Target = "~M:SirenCity.Platform.Hosting.Engine.OnSceneUnloaded(SirenCity.Platform.Scenes.Scene)",
    Justification = "Removed together with the hosting rework.")]
