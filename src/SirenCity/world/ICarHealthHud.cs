namespace SirenCity.world;

/// <summary>What the world controller asks of the health and fuel bars.</summary>
public interface ICarHealthHud
{
    /// <summary>The health bar's fill, 0..1: the health of the car being driven.</summary>
    float HealthFill { get; set; }

    /// <summary>Takes the controller of the world controller's <c>PlayerCar</c> (on entering a car).</summary>
    void updatePlayerCar();
}
