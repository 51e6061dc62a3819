using System.Numerics;
using DragRacer.Models;
using Engine;

/// <summary>
/// The marker objects the camera rigs follow, found by name: on the player's car, on the track, and
/// the garage views. Also places them on a car root and a track root.
/// </summary>
public static class CameraMarkers
{
    // On the car.
    public const string CamLookAt = "cam LookAt";
    public const string CamLookAtReset = "cam LookAt reset";
    public const string LookForwardNull = "lookForward null";
    public const string SmoothFollowPos = "CAM smotth follow pos";
    public const string DriverLookAt = "CAM driver lookAt";
    public const string DriverPos = "CAM driver pos 2";
    public const string TopViewLookAt = "CAM topView lookAt";
    public const string TopViewPos = "CAM topView pos";
    public const string SpringyPos = "CAM springy pos";
    public const string SideViewPos = "CAM sideVeiw pos";
    public const string MenuLookAt = "CAM menuBG lookAt";
    // On the track.
    public const string FixedCamNull = "fixed cam null";
    public const string TrackCentreNull = "track centre null";
    public const string WaitingCamNull = "waitingCam null";

    /// <summary>The garage views 0 to 5 of the store camera, on the car.</summary>
    public static readonly string[] StoreViews = ["CAM store", "CAM engine", "CAM tire", "CAM chassis", "CAM livery", "CAM helmet"];

    /// <summary>The player's car, or null while there is none.</summary>
    public static GameObject? PlayerCar()
    {
        var car = GameManager.Instance?.player.go;
        return car != null && !car.IsDestroyed ? car : null;
    }

    /// <summary>
    /// A marker by name: the player's car first (the CPU car carries the same markers), then the
    /// spawned track, then any active object in the world.
    /// </summary>
    public static Transform? Find(string name)
    {
        var m = GameManager.Instance;
        return FindUnder(PlayerCar(), name) ?? FindUnder(m?.track, name) ?? GameObject.Find(name)?.transform;
    }

    static Transform? FindUnder(GameObject? root, string name)
    {
        if (root == null || root.IsDestroyed) return null;
        var hit = root.transform.FindDeep(name);
        return hit != null && !hit.gameObject.IsDestroyed ? hit : null;
    }

    /// <summary>A marker is missing when it was never found or went with its car or track.</summary>
    public static bool Missing(Transform? marker) => marker == null || marker.gameObject.IsDestroyed;

    /// <summary>
    /// The driver's eye: in the helmet behind its visor (the shell's inside faces away and the
    /// visor is nearer than the lens's near plane), looking a little down the strip so the cowl,
    /// the wheel and the gloves fill the bottom of the picture and the cage's posts frame it.
    /// </summary>
    public static readonly Vector3 DriverEye = DragsterDimensions.HelmetCentre + new Vector3(0, 0.015f, 0.09f);
    public static readonly Vector3 DriverLook = new(0, 0f, 12.5f);
    static readonly Vector3 SideView = new(3f, 3.2f, -1.5f);

    /// <summary>Every marker <see cref="AddToCar"/> puts on a car.</summary>
    public static readonly string[] OnCar =
    [
        CamLookAt, CamLookAtReset, LookForwardNull, SmoothFollowPos, DriverLookAt, DriverPos, TopViewLookAt,
        TopViewPos, SpringyPos, SideViewPos, MenuLookAt, .. StoreViews,
    ];

    /// <summary>
    /// Adds the car's markers for a dragster about 7.5 m long whose root sits on the ground under
    /// the rear axle, facing +z: the chase points behind it, the driver's eye at the helmet in the
    /// cockpit, and the six garage views around it. Returns them by name.
    /// </summary>
    public static Dictionary<string, Transform> AddToCar(GameObject car)
    {
        var group = Group(car, "camera markers");
        var centre = new Vector3(0, 0.7f, 0);
        Add(group, CamLookAt, new Vector3(0, 1.0f, 1.5f));
        // The chase camera looks at the car once it is behind this point.
        Add(group, CamLookAtReset, new Vector3(0, 1.5f, -6f));
        // Far down the strip, so a chase camera returning from the finish looks along the strip.
        Add(group, LookForwardNull, new Vector3(0, 1.5f, 1000f));
        AddLooking(group, SmoothFollowPos, new Vector3(0, 2.4f, -9.5f), new Vector3(0, 1.0f, 1.5f));
        Add(group, DriverLookAt, DriverLook);
        AddLooking(group, DriverPos, DriverEye, DriverLook);
        Add(group, TopViewLookAt, new Vector3(0, 0.8f, 3f));
        AddLooking(group, TopViewPos, new Vector3(0, 16f, -7f), new Vector3(0, 0.8f, 3f));
        AddLooking(group, SpringyPos, new Vector3(0, 2.0f, -7.5f), new Vector3(0, 1.0f, 1.5f));
        // Above the centre line beside the car, a little behind it, looking down over the other car;
        // InnerSideMarker turns it to whichever side of the car faces the centre line.
        AddLooking(group, SideViewPos, SideView, new Vector3(0, 1.0f, 1.5f)).gameObject.AddComponent<DragRacer.Models.InnerSideMarker>().distance = SideView.X;
        Add(group, MenuLookAt, centre);

        var views = Group(car, "garage views");
        var wholeCar = new Vector3(0, 0.7f, 1.9f);
        var engine = DragsterDimensions.EngineMount + new Vector3(0, 0.55f, 0.4f);
        var rearSlick = DragsterDimensions.WheelCentre(3) + new Vector3(0.15f, 0, 0);
        AddFraming(views, StoreViews[0], new Vector3(6.5f, 2.6f, 9.5f), wholeCar);
        AddFraming(views, StoreViews[1], engine + new Vector3(2.0f, 1.1f, 0.3f), engine);
        // Low from ahead of the right rear, aimed a little above the axle: the rear wing stands
        // behind the slick and leaves the picture over its left edge, clear of the see-through header.
        var slickView = rearSlick + new Vector3(0, 0.2f, 0);
        AddFraming(views, StoreViews[2], slickView + new Vector3(2.6f, -0.1f, 2.1f), slickView);
        AddFraming(views, StoreViews[3], new Vector3(11.5f, 1.3f, 1.9f), new Vector3(0, 0.6f, 1.9f));
        // Aimed nearer the nose, which looms larger than the wing from this front corner.
        AddFraming(views, StoreViews[4], new Vector3(-8f, 3.4f, 8.5f), wholeCar + new Vector3(0, 0, 0.9f));
        // From the right, only a little ahead, so the rear wing stays out from behind the header.
        AddFraming(views, StoreViews[5], DragsterDimensions.HelmetCentre + new Vector3(0.9f, 0.4f, 0.7f), DragsterDimensions.HelmetCentre);
        return OnCar.ToDictionary(name => name, name => car.transform.FindDeep(name)!);
    }

    /// <summary>
    /// Where the garage views put their subject on a 16:9 screen, in normalised device coordinates:
    /// the middle of the room left of the garage panel (which covers the right 40 %) and below the header and the shop buttons.
    /// </summary>
    public static readonly Vector2 StoreSubjectOnScreen = new(-0.39f, -0.19f);
    const float StoreFieldOfView = 45f, StoreAspect = 16f / 9f;

    /// <summary>A garage view turned so that <paramref name="subject"/> lands at <see cref="StoreSubjectOnScreen"/>.</summary>
    static void AddFraming(Transform parent, string name, Vector3 local, Vector3 subject)
    {
        float tanHalf = MathF.Tan(StoreFieldOfView * MathF.PI / 360f);
        // Turning the lens right and up by these angles moves the subject left and down on the screen.
        float yaw = MathF.Atan(-StoreSubjectOnScreen.X * tanHalf * StoreAspect);
        float pitch = MathF.Atan(-StoreSubjectOnScreen.Y * tanHalf);
        var look = MathUtil.LookRotation(subject - local, Vector3.UnitY);
        Add(parent, name, local).localRotation = look * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
    }

    /// <summary>Trackside stand <paramref name="index"/> from the start: "fixed cam null", then "fixed cam null 2" and on.</summary>
    public static string FixedCamStand(int index) => index == 0 ? FixedCamNull : $"{FixedCamNull} {index + 1}";

    /// <summary>Distance between trackside stands, and how far past the finish line the last one may stand.</summary>
    public const float StandSpacing = 70f, StandsBeyondFinish = 60f;

    /// <summary>
    /// Adds the track's markers for a strip whose root sits on the start line between the two lanes
    /// (x = 0) and runs along +z past <paramref name="finishZ"/>: the centre line, the trackside stands
    /// and the lobby view behind the start line. Returns them by name.
    /// </summary>
    public static Dictionary<string, Transform> AddToTrack(GameObject track, float finishZ, float wallX)
    {
        // Straight under the track's root, where the race code looks for its named objects too.
        var group = track.transform;
        var markers = new Dictionary<string, Transform> { [TrackCentreNull] = Add(group, TrackCentreNull, new Vector3(0, 0, finishZ / 2)) };
        // High on stands outside the walls, first on the left just down the strip (it sees over the
        // wall to the burnout and the staging close by), then every StandSpacing, side by side in
        // turn, to beyond the finish line where the chutes open.
        int i = 0;
        for (float z = 30; z <= finishZ + StandsBeyondFinish; z += StandSpacing, i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            var stand = Add(group, FixedCamStand(i), new Vector3(side * (wallX + 3), 6.5f, z));
            stand.localRotation = MathUtil.FromEuler(8, side < 0 ? 165 : -165, 0);
            markers[stand.gameObject.name] = stand;
        }
        var waiting = Add(group, WaitingCamNull, new Vector3(9, 3.5f, -18));
        waiting.localRotation = MathUtil.FromEuler(6, -25, 0);
        markers[WaitingCamNull] = waiting;
        return markers;
    }

    static Transform Group(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, keepWorld: false);
        return go.transform;
    }

    static Transform Add(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, keepWorld: false);
        go.transform.localPosition = local;
        return go.transform;
    }

    /// <summary>A position marker turned toward what its camera looks at, so a rig can take its rotation.</summary>
    static Transform AddLooking(Transform parent, string name, Vector3 local, Vector3 lookAt)
    {
        var marker = Add(parent, name, local);
        marker.localRotation = MathUtil.LookRotation(lookAt - local, Vector3.UnitY);
        return marker;
    }
}
