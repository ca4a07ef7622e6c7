using PolarBat.Engine;

/// <summary>Marks a camera whose view takes touches; the touch manager casts through every enabled one.</summary>
public sealed class sprkUICamera : Behaviour
{
    [SerializeField] private Camera? hostCamera;
    [SerializeField] private LayerMask raycastLayerMask = LayerMask.Everything;
    [SerializeField] private sprkUICameraRaycastType raycastType = sprkUICameraRaycastType.Physics3D;

    /// <summary>The camera this component serves: the one set, else the camera on the same object.</summary>
    public Camera? HostCamera
    {
        get
        {
            if (!IsAlive(hostCamera))
                hostCamera = GetComponent<Camera>();
            return hostCamera;
        }
        set => hostCamera = value;
    }

    public LayerMask RaycastLayerMask
    {
        get => raycastLayerMask;
        set => raycastLayerMask = value;
    }

    public sprkUICameraRaycastType RaycastType
    {
        get => raycastType;
        set => raycastType = value;
    }

    /// <summary>The layers both this component casts against and its camera draws.</summary>
    public LayerMask FilteredMask => new(raycastLayerMask.Value & (HostCamera is { } camera ? camera.CullingMask.Value : 0));

    protected override void OnEnable() => sprkUIManager.RegisterCamera(this);

    protected override void OnDisable() => sprkUIManager.UnregisterCamera(this);
}
