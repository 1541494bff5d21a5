using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>
/// The shape of a provider for a drive of one's own: it keeps the computer driver's inputs in its three values
/// and leaves handing them to <see cref="vehicleController"/> to whoever fills it in.
/// </summary>
public sealed class Input_Provider_Template : AiInputProvider
{
    public Component? vehicleController;
}
