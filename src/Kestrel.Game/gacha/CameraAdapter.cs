using Kestrel.Engine.Scene;

/// <summary>
/// Fits the orthographic camera on its object to the screen: a relatively taller screen than the design gets a
/// larger size so the design width stays in view; a wider one keeps the configured size.
/// </summary>
public class CameraAdapter : Component
{
    public float MyWidth = 1920f;
    public float MyHeight = 1080f;

    /// <summary>Orthographic size at the design aspect.</summary>
    public float TSize = 60f;

    public float PhoneWidth;
    public float PhoneHeight;
    public float RateOfDesine;
    public float RateOfPhone;

    protected override void Awake()
    {
        var camera = GameObject.GetComponent<Camera>();
        if (camera is not null)
            FitCamera(camera);
    }

    public void FitCamera(Camera camera)
    {
        var screen = World?.ScreenSize ?? new System.Numerics.Vector2(MyWidth, MyHeight);
        PhoneWidth = screen.X;
        PhoneHeight = screen.Y;
        RateOfDesine = MyHeight / MyWidth;
        RateOfPhone = PhoneHeight / PhoneWidth;
        if (RateOfPhone == RateOfDesine)
            camera.OrthographicSize = TSize;
        else if (RateOfPhone > RateOfDesine)
            camera.OrthographicSize = TSize * PhoneHeight / MyHeight;
    }
}
