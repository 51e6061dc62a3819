/*
 * Builds dragster parts and whole cars without a screen and checks the resulting objects: names
 * that can be looked up, sizes, wheel axes, materials, flames and sidewall lettering. Each test
 * makes its own ModelWorld, which registers the game's textures, and disposes it at the end. Part
 * tests go through BuildPart, whole cars through DragsterModel.Build, and measurements are taken
 * by moving mesh points into world space. The checks rely on the car's axes: x to the right, y up
 * and z forward.
 */
using System.Numerics;
using DragRacer.Models;
using Engine;

namespace Game.Tests.Models;

public class DragsterModelTests
{
    public static TheoryData<string> Lines => new() { "engine", "chassis", "tyres" };

    /// <summary>
    /// Line names other than "engine" and "chassis" fall through to the tyres, so a new part line
    /// needs its own case here.
    /// </summary>
    static Transform BuildPart(ModelWorld world, string line, int stage)
    {
        var root = world.Root(line + " " + stage);
        switch (line)
        {
            case "engine": DragsterModel.BuildEngine(root, stage); break;
            case "chassis": DragsterModel.BuildChassis(root, stage); break;
            default: DragsterModel.BuildTyres(root, stage); break;
        }
        return root;
    }

    [Theory, MemberData(nameof(Lines))]
    public void Every_stage_of_a_part_line_builds_its_own_model(string line)
    {
        using var world = new ModelWorld();
        // Stages 0 to 15 are compared by signature, which covers renderer names, vertex counts,
        // mesh bounds and some material values but no transforms. Two stages that differ only in
        // where their meshes stand would therefore count as the same.
        var signatures = Enumerable.Range(0, 16).Select(stage => ModelWorld.Signature(BuildPart(world, line, stage))).ToList();
        Assert.All(signatures, s => Assert.NotEmpty(s));
        Assert.Equal(16, signatures.Distinct().Count());
    }

    /// <summary>The box round every mesh under a part, in the part's axes.</summary>
    static (Vector3 Min, Vector3 Max) Extent(Transform root)
    {
        // The box starts inside out, so the first corner replaces both ends. A part with no meshes
        // comes back in that state, with Min above Max.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var r in root.gameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh == null) continue;
            var (min, max) = r.mesh.Bounds();
            var m = r.transform.LocalToWorld;
            // The three low bits of i pick min or max for x, y and z, which gives the eight
            // corners. For example i = 5 (binary 101) takes max.X, min.Y and max.Z. All eight are
            // needed because a rotated mesh can have its lowest or highest world point at a
            // different corner than in its own axes.
            for (int i = 0; i < 8; i++)
            {
                var w = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), m);
                lo = Vector3.Min(lo, w);
                hi = Vector3.Max(hi, w);
            }
        }
        return (lo, hi);
    }

    [Fact]
    public void Each_engine_stage_stands_visibly_taller_than_the_one_before()
    {
        using var world = new ModelWorld();
        var tops = Enumerable.Range(0, 16).Select(stage => Extent(BuildPart(world, "engine", stage).FindDeep("injector hat")!).Max.Y).ToList();
        // The message counts stages from 1 while the list counts from 0: a failure at index 1 is
        // reported as stage 2 against stage 1.
        for (int stage = 1; stage < 16; stage++)
            Assert.True(tops[stage] - tops[stage - 1] > 0.02f, $"the hat of stage {stage + 1} tops out at {tops[stage]:0.000} m, stage {stage}'s at {tops[stage - 1]:0.000} m");
    }

    [Fact]
    public void A_whole_car_has_every_object_the_car_code_looks_up()
    {
        using var world = new ModelWorld();
        var root = world.Root("car");
        var car = DragsterModel.Build(root, 5, 9, 14);
        // These names are how the car code finds its objects, so renaming one in the model breaks
        // that lookup. The camera markers are taken from their own list, so markers added there
        // are checked too.
        string[] names =
        [
            "parachute", "pack", "canopy", "flame light", "centre of mass", "body collider",
            "wheel collider FL", "wheel collider FR", "wheel collider RL", "wheel collider RR",
            "engine mount", "tire mount", "body shell", "helmet", "flames", "smokePoints",
            "wheel FL", "steer FL", "rim FL", "tyre FL", "wheel FR", "steer FR", "rim FR", "tyre FR",
            "wheel RL", "rim RL", "tyre RL", "deform RL", "wheel RR", "rim RR", "tyre RR", "deform RR",
            .. CameraMarkers.OnCar,
        ];
        foreach (var name in names) Assert.True(root.FindDeep(name) != null, $"no \"{name}\" on the car");

        Assert.Same(car.Chassis.LiveryPart, root.FindDeep("body shell")!.gameObject);
        Assert.Same(car.Chassis.HelmetPart, root.FindDeep("helmet")!.gameObject);
        Assert.Equal("helmet", car.Chassis.HelmetPart.GetComponent<MeshRenderer>()!.material.name);
        // The engine hangs on the chassis' mount, the tyres on its tyre mount.
        Assert.True(car.Engine.Root.transform.IsChildOf(car.Chassis.EngineMount));
        Assert.True(car.Tyres.Root.transform.IsChildOf(car.Chassis.TireMount));
        // The exhaust points: "left" and "right" with four each, sitting at identity under "smokePoints",
        // which shares its parent with the flame group.
        var smoke = car.Engine.SmokePoints;
        Assert.Same(car.Engine.Flames.transform.Parent, smoke.Parent);
        foreach (var side in new[] { "left", "right" })
        {
            var group = smoke.Find(side)!;
            Assert.Equal(4, group.childCount);
            Assert.Equal(Matrix4x4.Identity, group.LocalMatrix);
        }
        Assert.Equal(Matrix4x4.Identity, smoke.LocalMatrix);
        // Two sides with four exhaust points each make eight flames.
        Assert.Equal(8, car.Engine.FlameRenderers.Count);
        // A new car's flame group stands at full scale even though its light is still at intensity
        // 0; only ShowFlames(false) shrinks the group to nothing.
        Assert.Equal(Vector3.One, car.Engine.Flames.transform.localScale);
    }

    [Fact]
    public void Front_wheel_colliders_follow_the_chassis_wheelbase()
    {
        using var world = new ModelWorld();
        var shortCar = DragsterModel.Build(world.Root(), chassisStage: 0);
        var longCar = DragsterModel.Build(world.Root(), chassisStage: 15);
        // Colliders are indexed front left, front right, rear left, rear right. Index 0 therefore
        // has to move forward with the longer chassis, while index 2 stays at the fixed rear wheel
        // centre.
        Assert.True(longCar.Base.WheelColliders[0].position.Z > shortCar.Base.WheelColliders[0].position.Z);
        Assert.Equal(longCar.Chassis.WheelFL.Tyre.position, longCar.Base.WheelColliders[0].position);
        Assert.Equal(DragsterDimensions.WheelCentre(2), longCar.Base.WheelColliders[2].position);
        // The wheels sit on the ground.
        foreach (var wheel in longCar.Wheels) Assert.Equal(wheel.Radius, wheel.Tyre.position.Y, 4);
        Assert.True(longCar.Wheels[2].Radius > 1.5f * longCar.Wheels[0].Radius, "big slicks, skinny fronts");
    }

    [Fact]
    public void A_front_wheel_steers_right_with_a_positive_roll_and_rolls_forward_about_its_minus_x()
    {
        using var world = new ModelWorld();
        var wheel = DragsterModel.Build(world.Root()).Chassis.WheelFR;
        // The rim's y points backward, so forward driving gives a negative ground speed along it.
        Assert.Equal(-Vector3.UnitZ, Round(wheel.Rim.TransformDirection(Vector3.UnitY)));
        // Turning by 20 degrees moves the forward direction sideways by sin 20° ≈ 0.34, just over
        // the 0.3 asked for below. A turn the wrong way would give -0.34.
        wheel.Steer.localEulerAngles = new Vector3(0, 0, 20);
        var forward = wheel.Rim.TransformDirection(-Vector3.UnitY);
        Assert.True(forward.X > 0.3f, $"steered to {forward}");
        // The steering is straightened first so that the roll below shows up purely as movement
        // along z.
        wheel.Steer.localEulerAngles = Vector3.Zero;
        // The car's code turns the tyre about its local −x by (ground speed y) degrees: forward is negative.
        var topBefore = wheel.Tyre.TransformPoint(new Vector3(0, 0, 0.2f)); // the rim's +z is up
        // A turn of -10 degrees about -x equals +10 degrees about +x. In a quaternion product the
        // right-hand factor acts first, so the roll is added on top of the rotation the tyre
        // already has.
        wheel.Tyre.localRotation = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, -10 * MathUtil.Deg2Rad) * wheel.Tyre.localRotation;
        var topAfter = wheel.Tyre.TransformPoint(new Vector3(0, 0, 0.2f));
        Assert.True(topAfter.Z > topBefore.Z, "the top of a forward-rolling tyre moves forward");
    }

    [Fact]
    public void A_rear_deform_handle_grows_the_slick_but_not_the_rim()
    {
        using var world = new ModelWorld();
        var wheel = DragsterModel.Build(world.Root()).Tyres.WheelRL;
        var deform = wheel.Deform!;
        var rubber = deform.gameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal("rubber", rubber.material.name);
        Assert.Equal(0, deform.childCount); // only the rubber stretches
        // The distance from the wheel's centre to a point on the tread is measured in world space
        // before and after stretching. It grows by exactly 1.18 only if the handle is centred on
        // the wheel and starts at scale 1 in that direction.
        float before = (rubber.transform.TransformPoint(new Vector3(0, DragsterDimensions.RearWheelRadius, 0)) - wheel.Tyre.position).Length();
        // Only y and z stretch, so the slick grows in radius and keeps its width.
        deform.localScale = new Vector3(deform.localScale.X, 1.18f, 1.18f);
        float after = (rubber.transform.TransformPoint(new Vector3(0, DragsterDimensions.RearWheelRadius, 0)) - wheel.Tyre.position).Length();
        Assert.Equal(before * 1.18f, after, 3);
        // Rear wheels roll forward about +x, in the car's own axes.
        Assert.Equal(Vector3.UnitZ, Round(wheel.Rim.TransformDirection(Vector3.UnitZ)));
    }

    [Fact]
    public void Flames_switch_between_the_red_and_blue_sheets_and_hide_with_the_light()
    {
        using var world = new ModelWorld();
        var car = DragsterModel.Build(world.Root());
        // The flames share one material, so a single change of its texture recolours them
        // together.
        Assert.All(car.Engine.FlameRenderers, r => Assert.Same(car.Engine.FlameMaterial, r.material));
        car.Engine.SetFlameColour(red: false);
        Assert.Equal(ModelTextures.FlamesBlue, car.Engine.FlameMaterial.texture);
        car.Engine.SetFlameColour(red: true);
        Assert.Equal(ModelTextures.FlamesRed, car.Engine.FlameMaterial.texture);
        Assert.Equal(0, car.Base.FlameLight.intensity);
        car.ShowFlames(true);
        Assert.Equal(5, car.Base.FlameLight.intensity);
        car.ShowFlames(false);
        Assert.Equal(Vector3.Zero, car.Engine.Flames.transform.localScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(15)]
    public void Both_rear_slicks_wear_lettering_on_their_outer_sidewall_reading_round_the_same_way(int stage)
    {
        using var world = new ModelWorld();
        var tyres = DragsterModel.Build(world.Root(), tyreStage: stage).Tyres;
        // Outward is -x for the left wheel and +x for the right one, so the two sides are tested
        // as mirror images.
        foreach (var (wheel, outward) in new[] { (tyres.WheelRL, -Vector3.UnitX), (tyres.WheelRR, Vector3.UnitX) })
        {
            var slick = wheel.Deform!.gameObject.GetComponent<MeshRenderer>()!;
            var picture = world.Textures.Get(slick.material.texture ?? "");
            Assert.True(picture != null, $"stage {stage}: the slick has no sidewall picture");
            // This corner pixel serves as the plain rubber colour; a pixel that differs from it
            // counts as ink. The picture must keep that corner free of lettering.
            var rubber = picture.GetPixel(0, picture.height - 1);
            // A coordinate of exactly 1 would land one past the last pixel, so it is clamped: on a
            // picture 256 wide, 1 × 256 becomes 255.
            bool Ink(Vector2 uv) => picture.GetPixel(Math.Min((int)(uv.X * picture.width), picture.width - 1), Math.Min((int)(uv.Y * picture.height), picture.height - 1)) != rubber;
            // Samples the middle of each pixel across the full row at this v, so lettering is
            // found wherever round the wheel it lies.
            bool InkRoundAt(float v) => Enumerable.Range(0, picture.width).Any(x => Ink(new Vector2((x + 0.5f) / picture.width, v)));

            var mesh = slick.mesh!;
            var centre = wheel.Tyre.position;
            // Positions are taken relative to the wheel's centre but in world axes, so height over
            // the axle and the outward direction can be read straight from them.
            var vertices = Enumerable.Range(0, mesh.vertices.Length)
                .Select(i => (At: Vector3.Transform(mesh.vertices[i], slick.transform.LocalToWorld) - centre, Normal: slick.transform.TransformDirection(mesh.normals[i]), Uv: mesh.uv[i])).ToList();
            // A dot product above 0.9 keeps normals within about 26 degrees of the axle, which
            // leaves out the tread.
            var outer = vertices.Where(v => Vector3.Dot(v.Normal, outward) > 0.9f).ToList();
            var inner = vertices.Where(v => Vector3.Dot(v.Normal, outward) < -0.9f).ToList();
            // The flat of the outer sidewall carries letters; the inner one is plain rubber all round.
            Assert.Contains(outer, v => InkRoundAt(v.Uv.Y));
            Assert.DoesNotContain(inner, v => InkRoundAt(v.Uv.Y));
            // Seen from outside, the letters run clockwise: over the top of the wheel, u grows toward the viewer's right.
            var right = Vector3.Cross(Vector3.UnitY, -outward);
            // Takes a narrow patch over the top of the wheel, at least 0.3 above the axle and
            // within 0.12 of it along the car, ordered by u. There the direction round the wheel
            // is close to a straight line, so its two ends show which way u grows.
            var top = outer.Where(v => v.At.Y > 0.3f && MathF.Abs(v.At.Z) < 0.12f).OrderBy(v => v.Uv.X).ToList();
            // A spread of half the picture or more would mean that the patch spans the seam where
            // u jumps from 1 back to 0, and the comparison of its ends would then say nothing.
            Assert.True(top.Count >= 2 && top[^1].Uv.X - top[0].Uv.X < 0.5f, $"{wheel.Tyre.gameObject.name}: {top.Count} points over the top");
            Assert.True(Vector3.Dot(top[^1].At - top[0].At, right) > 0, $"stage {stage}: the letters on {wheel.Tyre.gameObject.name} read backwards");
        }
    }

    public static TheoryData<int, int, int> Stages => new() { { 0, 0, 0 }, { 7, 9, 4 }, { 15, 15, 15 } };

    /// <summary>Every mesh corner of a model under <paramref name="root"/>, in world axes.</summary>
    static IEnumerable<(string Part, Vector3 At)> Corners(Transform root) =>
        ModelWorld.Renderers(root).Where(r => r.mesh != null && r.material.name != "flames")
            .SelectMany(r => r.mesh!.vertices.Select(v => (r.gameObject.name, Vector3.Transform(v, r.transform.LocalToWorld))));

    [Theory, MemberData(nameof(Stages))]
    public void The_flame_light_glows_on_the_cars_rear_and_the_ground_but_not_on_what_the_driver_sees(int chassis, int engine, int tyres)
    {
        using var world = new ModelWorld();
        var car = DragsterModel.Build(world.Root(), chassis, engine, tyres);
        var light = car.Base.FlameLight;
        var at = light.transform.position;
        // Distance as a share of the light's range: 0 is at the light, 1 is the edge of its reach.
        float Reach(Vector3 p) => Vector3.Distance(p, at) / light.range;
        // The cockpit camera sees only what lies ahead of the driver's eye: none of it within the light's range.
        var seen = Corners(car.Root.transform).Where(c => c.At.Z > CameraMarkers.DriverEye.Z).ToList();
        // Without points ahead of the driver's eye the check would prove nothing. Flame meshes are
        // not among them, as Corners leaves them out.
        Assert.NotEmpty(seen);
        var nearest = seen.MinBy(c => Reach(c.At));
        Assert.True(Reach(nearest.At) > 1, $"{nearest.Part} at {nearest.At} is {Reach(nearest.At):0.00} of the light's range away");
        // The ground behind the rear axle and the slicks glow well; every flame's outlet is within reach.
        Assert.True(Reach(new Vector3(0, 0, -0.6f)) < 0.5f);
        Assert.Contains(Corners(car.Tyres.WheelRR.Tyre), c => Reach(c.At) < 0.5f);
        Assert.All(car.Engine.FlameRenderers, f => Assert.True(Reach(f.transform.position) < 1, $"{f.gameObject.name} is out of reach"));
    }

    [Fact]
    public void Painting_the_car_sets_the_livery_texture_and_reflection_on_every_painted_part()
    {
        using var world = new ModelWorld();
        var chassis = DragsterModel.Build(world.Root()).Chassis;
        chassis.Paint(GameTextures.PaintName("Gold Rush"), 0.95f);
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.True(chassis.PaintedRenderers.Count >= 3);
        Assert.All(chassis.PaintedRenderers, r =>
        {
            Assert.Equal("Vehicles/Paints/Gold Rush", r.material.texture);
            Assert.Equal(0.95f, r.material.reflectivity);
        });
        // The body shell uses the very material that Paint changes, not a copy of it.
        Assert.Same(chassis.PaintMaterial, chassis.LiveryPart.GetComponent<MeshRenderer>()!.material);
    }

    /// <summary>
    /// Rounding to four decimals removes float noise from the rotations, so directions can be
    /// compared with exact axes. Adding 0f turns a negative zero, such as -0.00001 rounds to, into
    /// plain zero.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
