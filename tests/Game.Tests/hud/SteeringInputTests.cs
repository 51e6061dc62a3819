/*
 * Drives the race HUD's steering by arrow key, on-screen button and direct calls, and checks the
 * steer value, the mode and the held time. Each test builds its own RaceHud; input set on it takes
 * effect when a frame runs, while the timing test calls CheckSteeringTimeValues itself, one call
 * standing for one read.
 */
using Engine;
using Engine.UI;

namespace Game.Tests;

public class SteeringInputTests
{
    static UIPointerEvents Button(RaceHud race, string name) =>
        race.Pedals.touchSteeringButtons!.transform.Find(name)!.gameObject.GetComponent<UIPointerEvents>()!;

    [Fact]
    public void The_arrow_keys_and_the_steering_buttons_set_the_touch_steering()
    {
        using var race = new RaceHud();
        race.Input.SetKey(Key.Left, true);
        race.Host.RunFrame();
        Assert.Equal(-0.1f, race.Car.GUI_steer, 5);
        Assert.Equal(VehicleInputMenu.STEERMODE.LEFT, race.Pedals.currentSteerMode);

        // A finger on the right button while the left key is held, then lifted: both are cleared.
        race.Input.SetTouch(0, RaceHud.CentreOf(Button(race, "Steer Right")));
        // The left key is still down here, so the touch on the right button must win: the steer
        // goes from -0.1 to 0.1.
        race.Host.RunFrame();
        Assert.Equal(0.1f, race.Car.GUI_steer, 5);
        Assert.Equal(VehicleInputMenu.STEERMODE.RIGHT, race.Pedals.currentSteerMode);
        race.Input.ReleaseTouch(0);
        race.Host.RunFrame();
        // The left key was not released in the input, yet lifting the finger must give 0 and not
        // fall back to -0.1.
        Assert.Equal(0f, race.Car.GUI_steer);
        Assert.Equal(VehicleInputMenu.STEERMODE.NONE, race.Pedals.currentSteerMode);
    }

    [Fact]
    public void Held_time_counts_from_the_second_read_and_restarts_on_a_change_of_direction()
    {
        using var race = new RaceHud();
        var input = race.Pedals;
        float dt = Time.deltaTime;
        // The first read only changes the mode to LEFT; the two after it add one dt each, so three
        // reads give 2 * dt.
        for (int i = 0; i < 3; i++) input.CheckSteeringTimeValues(-0.1f);
        Assert.Equal(VehicleInputMenu.STEERMODE.LEFT, input.currentSteerMode);
        Assert.Equal(2 * dt, input.steerLeftTime, 5);
        Assert.Equal(2 * dt, input.GetSteeringTimeValue(), 5);

        input.CheckSteeringTimeValues(0.1f);
        Assert.Equal(VehicleInputMenu.STEERMODE.RIGHT, input.currentSteerMode);
        Assert.Equal(0f, input.steerLeftTime);
        Assert.Equal(0f, input.GetSteeringTimeValue());

        input.CheckSteeringTimeValues(0f);
        Assert.Equal(VehicleInputMenu.STEERMODE.NONE, input.currentSteerMode);
    }

    [Fact]
    public void Tilt_steering_hides_the_steering_buttons_the_next_time_the_controls_open()
    {
        using var race = new RaceHud();
        Assert.True(race.Pedals.touchSteeringButtons!.ActiveSelf);
        race.Manager.tiltSteering = true;
        // The flag is changed while the controls are open, so they are closed and opened again to
        // take it up.
        race.Pedals.Close();
        race.Pedals.Open();
        Assert.False(race.Pedals.touchSteeringButtons!.ActiveSelf);
    }
}
