using SirenCity.Platform.Scenes;

namespace SirenCity.vehicle;

// The two stops: an empty tank and a wrecked car, each a notice and then its panel.
public sealed partial class CarHealthManager
{
    /// <summary>The tank ran dry: brake the car, show the notice, then the refuel panel.</summary>
    public void FuelEnd()
    {
        nosController?.ExitNos();
        if (CarRepairing)
        {
            // Already stopped for damage: one panel at a time, so the tank is simply filled.
            PlayerCar?.Refuel();
            InvokeRealtime(_toggleEngine, NoticeTime);
            return;
        }
        SetDrag(StoppedDrag);
        FuelEndObject?.SetActive(true);
        FuelRefilling = true;
        InvokeRealtime(_delayinFuel, NoticeTime);
    }

    private void ToggleEngine() => PlayerCar?.ToggleEngine();

    private void DelayinFuel()
    {
        FuelEndObject?.SetActive(false);
        gameManager?.mainCanvas?.SetActive(false);
        OpenPanel(FuelPAnel);
    }

    /// <summary>The health bar ran empty: brake the car, show the notice, then the repair panel.</summary>
    public void FullyDamaged()
    {
        if (FuelRefilling)
        {
            // A car stopped for fuel is not stopped a second time for damage.
            HealthFill = 1f;
            return;
        }
        nosController?.ExitNos();
        SetDrag(StoppedDrag);
        HealthEndObject?.SetActive(true);
        CarRepairing = true;
        InvokeRealtime(_delayinRepair, NoticeTime);
    }

    private void DelayinRepair()
    {
        HealthEndObject?.SetActive(false);
        OpenPanel(RepairPanel);
        gameManager?.mainCanvas?.SetActive(false);
    }

    private static void OpenPanel(GameObject? panel)
    {
        if (panel == null) return;
        panel.SetActive(true);
        panel.GetComponent<fuelPanel>()?.PanelOpen();
    }
}
