using System.Numerics;
using Engine;

/// <summary>Hands an engine model's flame group to the player's car.</summary>
public class engineInit : Component
{
    public GameObject? flames;

    public void InitAsPlayer()
    {
        var car = GameManager.Instance?.player.controller;
        if (car == null || flames == null) return;
        car.flames = flames;
        car.initFlameSprites();
        car.FlamesScale = flames.transform.localScale;
        // Hidden until the throttle opens.
        flames.transform.localScale = Vector3.Zero;
    }
}

/// <summary>Stands an engine model's animated part upright (world pitch 270°).</summary>
public class engineAnimInit : Component
{
    protected override void Awake()
    {
        var e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(270, e.Y, e.Z);
    }
}

/// <summary>Scrolls the drive belt's texture at 1.5 texture widths a second.</summary>
public class engineBeltUVanim : Component
{
    MeshRenderer? belt;

    protected override void Awake() => belt = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (belt != null && !Runtime.Current.Render.NeverDrawn) belt.material.textureOffset = new Vector2(Time.time * 1.5f, 0);
    }
}
