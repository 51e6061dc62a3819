/*
 * Checks the looks of the player's car on a bare DragStrip: flames, tyre height, livery and
 * helmet. Each test spawns a car, changes one setting, runs frames where the change is applied
 * during the update, and then reads the materials, lights and transforms. Liveries and helmets are
 * applied on a later frame than the call that asks for them, so the RunFrames calls between asking
 * and checking are needed.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Vehicle;

public class AppearanceTests
{
    [Fact]
    public void Flames_show_and_flicker_while_the_pedal_is_down_and_hide_when_it_is_up()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        Assert.NotEmpty(car.flameSprites);
        strip.GoRacing();
        strip.Pedal(true);
        strip.Host.RunFrames(3);
        Assert.Equal(vehicleControllerScript.FlameLightIntensity, car.flameLight!.intensity);
        Assert.Equal(car.FlamesScale, car.flames!.transform.localScale);
        // Without this the scale check above would also pass if both values were zero, which is
        // the hidden state.
        Assert.NotEqual(Vector3.Zero, car.FlamesScale);
        Assert.True(car.revSound);
        // The offset must be one of the sheet's own frames; a value in between would show parts of
        // two flames.
        Assert.Contains(car.flameSprites[0].material.textureOffset, car.flameFrames);

        strip.Pedal(false);
        strip.Host.RunFrames(2);
        Assert.Equal(0, car.flameLight.intensity);
        Assert.Equal(Vector3.Zero, car.flames.transform.localScale);
        Assert.False(car.revSound);
    }

    [Theory]
    [InlineData(true, "flames red")]
    [InlineData(false, "flames blue")]
    public void Flame_colour_sets_the_light_and_every_flame_sprite(bool red, string texture)
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        // Assert.All passes on an empty list, so the sprites have to be shown to exist first.
        Assert.NotEmpty(car.flameSprites);
        car.setFlameColor(red);
        Assert.Equal(red ? car.flameLightRed : car.flameLightBlue, car.flameLight!.color);
        Assert.All(car.flameSprites, s => Assert.Equal(texture, s.material.texture));
    }

    [Fact]
    public void Tyre_height_scales_the_rear_handles_height_and_the_rear_colliders()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        // Wheels 2 and 3 are the rear pair. Their handles get a width of 0.95 here, so the test
        // can tell whether a new tyre height leaves the width alone.
        for (int i = 2; i < 4; i++)
        {
            car.wheels[i].deformHandle = new GameObject("deform").transform;
            car.wheels[i].deformHandle!.localScale = new Vector3(0.95f, 1, 1);
        }
        car.setTireHeight = 1.18f;
        Assert.Equal(1.18f, car.setTireHeight);
        for (int i = 2; i < 4; i++)
        {
            // Height 1.18 goes to Y and Z while X keeps 0.95. The collider below is scaled on all
            // three axes, so its radius grows with the tyre.
            Assert.Equal(new Vector3(0.95f, 1.18f, 1.18f), car.wheels[i].deformHandle!.localScale);
            Assert.Equal(new Vector3(1.18f), car.wheels[i].collider!.transform.localScale);
        }
        Assert.Equal(Vector3.One, car.wheels[0].collider!.transform.localScale);
    }

    [Fact]
    public void A_livery_asked_for_before_the_chassis_exists_is_painted_once_the_shell_is_handed_over()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        strip.RemoveChassis();
        // Asked for while there is no shell to paint. The request has to survive three frames with
        // liveryPart null and be carried out once FitChassis supplies the part.
        car.setLivery(0);
        strip.Host.RunFrames(3);
        Assert.Null(car.liveryPart);
        var chassis = strip.FitChassis();
        strip.Host.RunFrames(1);
        Assert.Same(chassis.liveryPart, car.liveryPart);
        var paint = TestCar.MaterialOf(car.liveryPart!);
        Assert.Equal("Vehicles/Paints/Test Stripes", paint.texture);
        Assert.Equal(0.4f, paint.reflectivity);
    }

    [Fact]
    public void A_missing_paint_is_logged_and_clears_the_decal_but_keeps_the_reflectivity()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        // A leftover texture is planted first, so that the null found later proves the decal was
        // cleared and not just never set.
        TestCar.MaterialOf(car.liveryPart!).texture = "old";
        car.setLivery(1);
        strip.Host.RunFrames(1);
        Assert.True(Log.Contains("WARNING player livery no such paint was not found."));
        Assert.Null(TestCar.MaterialOf(car.liveryPart!).texture);
        Assert.Equal(0.7f, TestCar.MaterialOf(car.liveryPart!).reflectivity);
    }

    [Fact]
    public void Helmet_takes_its_two_digit_texture()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        // The spawn painted the player's own helmet first.
        strip.Host.RunFrames(1);
        // The number 7 is padded to two digits, giving HELMET_07.
        car.setHelmet(vehicleControllerScript.HelmetTextureName(7));
        strip.Host.RunFrames(1);
        Assert.Equal("HELMET_07", TestCar.MaterialOf(car.helmetPart!).texture);
    }
}
