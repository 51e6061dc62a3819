using Engine;

namespace DragRacer.Models;

/// <summary>
/// The tyre model of one stage: the two rear wheels. Its origin is the chassis' "tire mount", the car's
/// origin on the ground under the rear axle, so the wheels sit on the axle.
/// </summary>
static class TyreModel
{
    /// <summary>
    /// Builds the rear wheels of <paramref name="stage"/> (0..15) under <paramref name="parent"/>: "wheel RL" and
    /// "wheel RR", each with "rim", "tyre" and "deform" below it (see <see cref="WheelParts"/>).
    /// </summary>
    public static TyreParts Build(Transform parent, int stage)
    {
        var style = TyreStyle.For(stage);
        return new TyreParts
        {
            Root = parent.gameObject, Stage = stage,
            WheelRL = WheelModel.Rear(parent, "RL", DragsterDimensions.WheelCentre(2), style),
            WheelRR = WheelModel.Rear(parent, "RR", DragsterDimensions.WheelCentre(3), style),
        };
    }
}
