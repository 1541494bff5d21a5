/*
 * Drives the sedan of CarSystemsRig by key presses and engine calls, then reads the lamp state and
 * the emission colours of its materials. The rig's constructor has already started the engine and
 * stepped the world, so the head lights must be lit before a key is touched.
 */
using SirenCity.Platform.Core;
using SirenCity.Platform.Input;

namespace SirenCity.Tests.vehicle;

/// <summary>The driven car's lamps: brake lights with the brake, head lights with the engine.</summary>
public sealed class CarLightsTests
{
    [Fact]
    public void Brake_lights_follow_the_brake_and_head_lights_follow_the_engine()
    {
        using var rig = new CarSystemsRig();
        var keys = rig.Host.Input.Keys;
        Assert.True(rig.Built.Lamps.HeadLightsLit);
        Assert.Equal(Color.Black, rig.BrakeLight.emissionColor);

        // Forward speed is built up first, because S raises brakeInput here only while the car
        // still rolls forwards.
        keys[(int)KeyCode.W] = true;
        rig.Host.RunFor(2f);
        keys[(int)KeyCode.W] = false;
        Assert.Equal(Color.Black, rig.BrakeLight.emissionColor);
        keys[(int)KeyCode.S] = true; // backwards while rolling forwards: the brake
        rig.Host.Step(3);
        Assert.True(rig.Car.brakeInput > 0.5f);
        Assert.Equal(Color.White, rig.BrakeLight.emissionColor);
        keys[(int)KeyCode.S] = false;
        rig.Host.Step(3);
        Assert.Equal(Color.Black, rig.BrakeLight.emissionColor);

        rig.Car.StopEngine();
        rig.Host.Step();
        Assert.False(rig.Built.Lamps.HeadLightsLit);
        Assert.Equal(Color.Black, rig.Built.HeadLights.emissionColor);
        rig.Car.StartEngine();
        rig.Host.Step();
        Assert.True(rig.Built.Lamps.HeadLightsLit);
        Assert.NotEqual(Color.Black, rig.Built.HeadLights.emissionColor);
    }
}
