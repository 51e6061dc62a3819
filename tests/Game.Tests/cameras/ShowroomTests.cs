/*
 * Drives the garage menus as a player would and watches the showroom on the store camera turn the
 * display car. The turn starts only after the paint shop has been left alone for a while, and
 * opening the engine shop or leaving the garage must undo it.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Cameras;

public class ShowroomTests
{
    [Fact]
    public void Left_alone_in_the_paint_shop_the_car_turns_and_leaving_puts_it_back_where_it_stood()
    {
        using var game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        var ui = UIManager.Instance!;
        var car = game.Manager.player.go!.transform;
        // Taken before the garage opens, as the car transform is live and will turn later.
        var (position, rotation) = (car.position, car.rotation);
        ui.mainMenu!.OnGarageBtn();
        ui.garageMenu!.OnPaintBtn();
        game.Host.RunFor(2);
        var showroom = game.Manager.cam!.storeCam!.GetComponent<Showroom>()!;
        Assert.True(showroom.set!.activeInHierarchy, "the showroom is up with the garage camera");
        // Two seconds in, the car must still be at rest; the next eight bring the angle into the
        // 10 to 90 degree range.
        Assert.Equal(0f, showroom.Angle);

        game.Host.RunFor(8);
        Assert.InRange(showroom.Angle, 10f, 90f);
        Assert.True(MathUtil.Angle(car.forward, Vector3.Transform(Vector3.UnitZ, rotation)) > 5f, "the car itself turns");

        // A shop that frames one part puts the car back at rest.
        ui.garageMenu.OnEngineBtn();
        game.Host.RunFor(2);
        // The angle must be back to exactly zero, so the next visit to the paint shop turns the
        // car from rest again.
        Assert.Equal(0f, showroom.Angle);

        ui.garageMenu.OnPaintBtn();
        game.Host.RunFor(8);
        ui.garageMenu.OnBackBtn();
        game.Host.RunFor(1);
        Assert.False(showroom.set.activeInHierarchy);
        // Where it stands and which way it points (its suspension settles it a little lower meanwhile).
        var flat = new Vector3(1, 0, 1);
        Assert.True(Vector3.Distance(position * flat, car.position * flat) < 1e-3f, $"{car.position} against {position}");
        Assert.True(MathUtil.Angle(car.forward, Vector3.Transform(Vector3.UnitZ, rotation)) < 0.1f);
    }
}
