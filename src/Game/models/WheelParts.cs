using Engine;

namespace DragRacer.Models;

/// <summary>
/// One wheel's objects, named with its corner ("FL", "FR", "RL", "RR").
/// <list type="bullet">
/// <item><see cref="Mount"/> "wheel XX": at the wheel centre.</item>
/// <item><see cref="Rim"/> "rim XX": the rim model (a car's <c>wheelGraphic</c>); it never spins, and the car
/// reads ground speeds in its axes. Its parent, <see cref="Steer"/>, is what a car turns to steer.</item>
/// <item><see cref="Tyre"/> "tyre XX": the part that rolls (a car's <c>tireGraphic</c>): rim face and rubber.</item>
/// <item><see cref="Deform"/> "deform XX" (rear wheels only), below the tyre: only the rubber, so its local
/// scale (width, height, height) squeezes or grows the slick around the axle without stretching the rim.</item>
/// </list>
/// Rear wheels have the car's axes: x the axle (right), y up, z forward; roll them about the tyre's local x
/// by forward speed ÷ radius. Front wheels have the axes the steering code expects: the mount is pitched
/// −90° about x, so below it x is still the axle, y points backward and z up. "steer XX" (identity below the
/// mount) turns to the right by a positive local Euler z; the tyre rolls forward when turned about its
/// local −x by the rim-axis speed y (negative when driving forward).
/// </summary>
public sealed record WheelParts(Transform Mount, Transform Rim, Transform Tyre, Transform? Deform, float Radius, float Width)
{
    public Transform Steer => Rim.Parent!;
}
