/*
 * Points wheels 2 and 3 of the player's or opponent's car at this tyre model's parts, so tyre
 * scaling through the deform handles acts on this model.
 */
using Engine;

/// <summary>Hands a tyre model's rear rims, tyres and deform handles to the car's rear wheels.</summary>
public class tyreInit : Component
{
    public Transform? wheelGraphicRL, tyreGraphicRL, stretchHandleRL;
    public Transform? wheelGraphicRR, tyreGraphicRR, stretchHandleRR;

    public void InitAsPlayer()
    {
        var car = GameManager.Instance?.player.controller;
        if (car != null) FitRear(car.wheels);
    }

    public void InitAsOpponent()
    {
        var car = GameManager.Instance?.NPCvehicle;
        if (car != null) FitRear(car.wheels);
    }

    void FitRear(Wheel[] wheels)
    {
        // With three wheels, index 3 would throw after wheel 2 was already changed.
        if (wheels.Length < 4) return;
        // An unset part still overwrites the wheel's reference with null; tyre scaling skips null
        // handles.
        wheels[2].wheelGraphic = wheelGraphicRL; wheels[2].tireGraphic = tyreGraphicRL; wheels[2].deformHandle = stretchHandleRL;
        wheels[3].wheelGraphic = wheelGraphicRR; wheels[3].tireGraphic = tyreGraphicRR; wheels[3].deformHandle = stretchHandleRR;
    }
}
