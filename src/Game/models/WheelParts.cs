using Engine;

namespace DragRacer.Models;

/// <summary>
/// One wheel's objects. <see cref="Pivot"/> ("wheel FL" …) is turned about y to steer; <see cref="Rim"/>
/// (the rim model, its child, never spins) gives the wheel's own axes; <see cref="Tyre"/> (its child)
/// is the part that rolls: spin it about its local x axis, the axle. On the rear wheels
/// <see cref="Deform"/>, below the tyre, carries only the rubber: its local scale (width, height,
/// height) squeezes or grows the slick around the axle without stretching the rim.
/// </summary>
public sealed record WheelParts(Transform Pivot, Transform Rim, Transform Tyre, Transform? Deform, float Radius, float Width);
