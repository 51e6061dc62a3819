using Engine;

/// <summary>
/// The garage camera: jumps between six fixed views of the display car (0 the overview, 1 engine,
/// 2 tyre, 3 chassis, 4 livery, 5 helmet). Every view but the overview puts a backdrop behind the car.
/// </summary>
public class CAM_store : Component
{
    public Transform?[] cams = new Transform?[CameraMarkers.StoreViews.Length];
    public GameObject? bg;

    public void init()
    {
        for (int i = 0; i < cams.Length; i++) cams[i] = CameraMarkers.Find(CameraMarkers.StoreViews[i]);
    }

    public void gotoCam(int camID)
    {
        if ((uint)camID >= (uint)cams.Length) return;
        if (CameraMarkers.Missing(cams[camID])) init();
        var view = cams[camID];
        if (CameraMarkers.Missing(view)) return;
        bg?.SetActive(camID != 0);
        transform.SetPositionAndRotation(view!.position, view.rotation);
    }
}
