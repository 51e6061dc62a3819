using System.Numerics;
using Engine;

namespace DragRacer.Models;

/// <summary>
/// Keeps a camera marker on the side of its car that faces the track's centre line, whichever
/// lane the car is in, so a camera following it never looks through a wall at the car. It moves
/// only the marker's local x (to the side of <see cref="distance"/>), each frame before the rigs.
/// </summary>
public sealed class InnerSideMarker : Component
{
    public float distance = 3f;
    Transform? centre;

    protected override void Update()
    {
        // The marker's parent shares the car's axes (the car itself or a group on it).
        var car = transform.Parent;
        // Only the camera rigs read the marker, and they stand still in a world that is never drawn.
        if (car == null || Runtime.Current.Render.NeverDrawn) return;
        if (CameraMarkers.Missing(centre)) centre = CameraMarkers.Find(CameraMarkers.TrackCentreNull);
        float centreX = centre?.position.X ?? 0f;
        // The centre line in the car's own axes: its sideways offset tells which side is inside.
        var local = car.InverseTransformPoint(new Vector3(centreX, car.position.Y, car.position.Z));
        float side = local.X >= 0 ? 1f : -1f;
        var p = transform.localPosition;
        if (p.X != side * distance) transform.localPosition = new Vector3(side * distance, p.Y, p.Z);
    }
}
