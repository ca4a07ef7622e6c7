using System.Numerics;
using Modules.General.Obsolete;
using PolarBat.Engine;

/// <summary>
/// The snow at y 0 that the penguin lands on: it rebounds a falling penguin by the ground-rebound upgrade and draws a
/// furrow where the penguin touches down or slides. Stepped by its background; its collider follows the penguin so
/// the strip never ends.
/// </summary>
public class Ground : CollidableObject
{
    public const float MIN_OUT_OF_CAMERA_BACKGROUND_WIDTH = 1000f;
    public const string STICK_SOUND = "snow_collision_stick";
    public const string HIT_SOUND = "snow_collision_hit";
    public const string EMPTY_TILES_WARNING = "Empty list of ground tiles";

    public Transform? whackEffectParentTransform;
    public List<GroundTileInfo> initialTilesList = new();
    public List<GroundTileInfo> middleTilesList = new();
    public List<GroundTileInfo> finalTilesList = new();
    public List<GameObject> initialSpriteObjectsList = new();
    public List<GameObject> middleSpriteObjectsList = new();
    public List<GameObject> finalSpriteObjectsList = new();

    /// <summary>The strip's collider; kept under the penguin so the flat top reaches wherever the flight goes.</summary>
    public BoxCollider2D? groundCollider;

    protected sprkSprite? middleCollisionSprite;
    protected UpgradeCollision? currentCollisionUpgrade;
    // A bounce reads the rebound of the level it was taken at; read again when the level changes.
    private VelocityValue currentVelocityInfo;
    private int currentVelocityInfoLevel;
    private bool isCurrentVelocityInfoRead;
    protected Vector2 relativeSpeed;
    protected bool isCollising;
    protected bool isForcedDrawing;
    protected GroundTileType currentTilesType = GroundTileType.Snow;
    protected ParticleSystemHandler? whackEffectHandler;
    protected float neededWidth;

    private BitManager? cachedBitManager;
    private Vector2 madeColliderOffset;
    // Made once in Awake: a handler taken off by its method group would be a new delegate each time.
    private Action<UpgradeType>? upgradeLeveledUpHandler;
    private Action<FlyingCharacter, FlyingCharacterState>? stateChangedHandler;
    private Action<FlyingCharacter>? rollingFallingFinishedHandler;
    private Action? whackHandler;

    public Ground()
    {
        type = CollidableType.Ground;
    }

    public bool IsCollising => isCollising;

    public bool IsForcedDrawing => isForcedDrawing;

    public float NeededWidth => neededWidth;

    public sprkSprite? MiddleCollisionSprite => middleCollisionSprite;

    /// <summary>How the furrow scrolls with the camera: the location's decals speed, taken when the ground starts.</summary>
    public Vector2 RelativeSpeed
    {
        get => relativeSpeed;
        set => relativeSpeed = value;
    }

    private BitManager? CachedBitManager => IsAlive(cachedBitManager) ? cachedBitManager : cachedBitManager = BitManager.InstanceIfExist;

    protected override void Start()
    {
        base.Start();
        InitializeCollisionUpgradeInfo();
        relativeSpeed = LevelsManager.InstanceIfExist?.CurrentLevel?.CurrentBackground?.DecalsSpeed ?? Vector2.Zero;
    }

    // A location's ground is made ahead and switched on at a change of location in flight: listening from wake to
    // destroy keeps that change free of allocations, and the handlers ignore the events while the ground is off.
    protected override void Awake()
    {
        if (groundCollider is not null)
            madeColliderOffset = groundCollider.Offset;
        UpgradeManager.OnUpgradeLeveledUp += upgradeLeveledUpHandler = UpgradeManager_OnUpgradeLeveledUp;
        FlyingCharacter.OnFlyingCharacterStateChanged += stateChangedHandler = FlyingCharacter_OnFlyingCharacterStateChanged;
        FlyingCharacter.OnRollingFallingFinished += rollingFallingFinishedHandler = FlyingCharacter_OnRollingFallingFinished;
        BeatingCharacter.OnWhack += whackHandler = BeatingCharacter_OnWhack;
    }

    protected override void OnDestroy()
    {
        UpgradeManager.OnUpgradeLeveledUp -= upgradeLeveledUpHandler;
        FlyingCharacter.OnFlyingCharacterStateChanged -= stateChangedHandler;
        FlyingCharacter.OnRollingFallingFinished -= rollingFallingFinishedHandler;
        BeatingCharacter.OnWhack -= whackHandler;
    }

    protected override void Update()
    {
        if (groundCollider is null || LevelsManager.InstanceIfExist?.CurrentLevel?.CurrentFlyingCharacter is not { } penguin)
            return;
        float x = penguin.CachedTransform.Position.X - Transform.Position.X;
        var offset = groundCollider.Offset;
        // Moved only now and then: a quarter of the strip's width is far more than any flight covers between checks.
        if (MathF.Abs(offset.X - x) > groundCollider.Size.X * 0.25f)
            groundCollider.Offset = new Vector2(x, offset.Y);
    }

    /// <summary>Reads the rebound of the ground-rebound upgrade, raised by the current bat's rebound booster.</summary>
    public void InitializeCollisionUpgradeInfo()
    {
        CopyVelocitySettings();
        currentCollisionUpgrade = UpgradeManager.InstanceIfExist?.GetUpgradeInfo(UpgradeType.GroundCollision) as UpgradeCollision;
        isCurrentVelocityInfoRead = false;
        if (currentCollisionUpgrade is null)
            return;
        currentMaxVelocity = CurrentVelocityInfo(currentCollisionUpgrade).maxVelocity;
        if (CachedBitManager is { } bits && bits.IsBoosterAvailable(BitBoosterType.Rebound))
            currentMaxVelocity *= bits.GetBoosterMultiplier(BitBoosterType.Rebound);
        currentVelocityCurve = null;
    }

    public override float RecalculateMagnitude(float currentMagnitude, float factor) =>
        currentCollisionUpgrade is null ? currentMagnitude : currentMagnitude * CurrentVelocityInfo(currentCollisionUpgrade).CalculateCurvedFactor(factor);

    private VelocityValue CurrentVelocityInfo(UpgradeCollision upgrade)
    {
        if (!isCurrentVelocityInfoRead || currentVelocityInfoLevel != upgrade.Level)
        {
            currentVelocityInfo = upgrade.CurrentVelocityValue;
            currentVelocityInfoLevel = upgrade.Level;
            isCurrentVelocityInfoRead = true;
        }
        return currentVelocityInfo;
    }

    /// <summary>The common bounce, each component then held within the level's ground bounds.</summary>
    public override Vector2 RecalculateFlyingVelocity(Vector2 currentVelocity, ref float yVelocityChangeDuration, Vector2 additionalVelocity)
    {
        var r = base.RecalculateFlyingVelocity(currentVelocity, ref yVelocityChangeDuration, additionalVelocity);
        var min = LevelSettings.GroundMinResultVelocity;
        var max = LevelSettings.GroundMaxResultVelocity;
        yVelocityChangeDuration = this.yVelocityChangeDuration;
        return new Vector2(Bound(r.X, min.X, max.X), Bound(r.Y, min.Y, max.Y));
    }

    public override void CollidePostBegin(in CustomCollision2D collision)
    {
        base.CollidePostBegin(collision);
        var level = LevelsManager.InstanceIfExist?.CurrentLevel;
        bool isDrawing = isCollising;
        if (level is { Distance: > 0f })
            StartDrawing(collision.point);
        if (level is { CurrentLevelState: LevelState.Finish })
        {
            ParticleSystemManager.Instance?.PlaySystemOnce(ParticleSystemKeys.FLYING_CHARACTER_STICK, collision.point, Quaternion.Identity, Transform);
            AudioManager.Instance?.PlayAudioWithKey(STICK_SOUND);
        }
        else if (isDrawing && middleSpriteObjectsList.Count > 0)
        {
            ParticleSystemManager.Instance?.PlaySystemOnce(ParticleSystemKeys.FLYING_CHARACTER_COLLISION, collision.point, Quaternion.Identity,
                middleSpriteObjectsList[^1].Transform);
            AudioManager.Instance?.PlayAudioWithKey(HIT_SOUND);
        }
    }

    public override void CollideExit(in CustomCollision2D collision)
    {
        if (!isForcedDrawing)
            isCollising = false;
    }

    /// <summary>Makes room for this many furrow pieces of each kind, so that laying them later allocates nothing.</summary>
    public void ReserveFurrowPieces(int count)
    {
        initialSpriteObjectsList.EnsureCapacity(count);
        middleSpriteObjectsList.EnsureCapacity(count);
        finalSpriteObjectsList.EnsureCapacity(count);
        Transform.ReserveChildren(Transform.ChildCount + 3 * count);
    }

    /// <summary>Begins a furrow at the point: a start, a middle that stretches while the contact lasts, and an end.</summary>
    public void StartDrawing(Vector3 position)
    {
        if (isCollising)
            return;
        isCollising = true;
        var at = new Vector3(position.X, 0f, position.Z);
        InitTileObject(initialTilesList, initialSpriteObjectsList, at);
        int before = middleSpriteObjectsList.Count;
        InitTileObject(middleTilesList, middleSpriteObjectsList, at);
        if (middleSpriteObjectsList.Count > before)
        {
            var middle = middleSpriteObjectsList[^1];
            middleCollisionSprite = middle.GetComponent<sprkSprite>();
            if (middleCollisionSprite is null)
                CustomDebug.LogWarning("Can't find sprkTiledSprite for " + middle.Name);
            else
                middle.Transform.LocalScale = Vector3.One;
            neededWidth = 0f;
        }
        InitTileObject(finalTilesList, finalSpriteObjectsList, at);
    }

    /// <summary>The background's step with the camera's move: the furrow grows while drawn and scrolls like the tiles.</summary>
    public void UpdateGround(Vector2 offset)
    {
        // The end keeps up with the penguin the camera follows: the part of the move the ground does not scroll itself.
        float a = MathF.Abs(offset.X) * (1f - relativeSpeed.X);
        if (isCollising && middleCollisionSprite is not null && IsAlive(middleCollisionSprite))
        {
            var middle = middleCollisionSprite.Transform;
            if (offset.X != 0f)
            {
                neededWidth += a;
                float width = SpriteWidth(middleCollisionSprite);
                float factor = width > 0f ? neededWidth / width : 1f;
                middle.LocalScale = new Vector3(middle.LocalScale.X * factor, 1f, 1f);
            }
            middle.Position -= new Vector3(a / 2f, 0f, 0f);
            if (finalSpriteObjectsList.Count > 0)
                finalSpriteObjectsList[^1].Transform.Position -= new Vector3(a, 0f, 0f);
        }
        // The pieces scroll exactly as the background's tiles do, by the signed move.
        var scroll = new Vector3(offset.X * relativeSpeed.X, offset.Y * relativeSpeed.Y, 0f);
        MovePieces(middleSpriteObjectsList, scroll);
        MovePieces(initialSpriteObjectsList, scroll);
        MovePieces(finalSpriteObjectsList, scroll);
        RecyclePieces();
    }

    /// <summary>Gives every furrow piece back and stops drawing (a new attempt).</summary>
    public void ResetGround()
    {
        isCollising = false;
        isForcedDrawing = false;
        ReleaseAll(initialSpriteObjectsList);
        ReleaseAll(middleSpriteObjectsList);
        ReleaseAll(finalSpriteObjectsList);
        middleCollisionSprite = null;
    }

    /// <summary>
    /// Back to the state it was made in, for a location kept to be used again: the furrow given back, the whack effect
    /// forgotten (it goes with what else was left under the location), the collider where it was made, and no bounce
    /// values or scroll speed until the next Start reads them.
    /// </summary>
    public void ResetForReuse()
    {
        ResetGround();
        neededWidth = 0f;
        whackEffectHandler = null;
        if (groundCollider is not null)
            groundCollider.Offset = madeColliderOffset;
        ForgetVelocitySettings();
        currentCollisionUpgrade = null;
        isCurrentVelocityInfoRead = false;
        relativeSpeed = Vector2.Zero;
    }

    private void InitTileObject(List<GroundTileInfo> templates, List<GameObject> live, Vector3 position)
    {
        if (templates.Count == 0)
        {
            CustomDebug.LogWarning(EMPTY_TILES_WARNING);
            return;
        }
        var info = templates.RandomObject();
        if (info?.tileTemplate is not { } template)
        {
            CustomDebug.LogWarning("Can't find pool");
            return;
        }
        var pool = PoolManager.Instance.PoolForObject(template);
        var piece = pool.Pop();
        if (piece is null)
        {
            CustomDebug.LogWarning("Empty Pool of " + pool.Name);
            return;
        }
        piece.Transform.SetParent(Transform, true);
        piece.Transform.Position = position;
        var sprite = piece.GetComponent<sprkSprite>();
        if (sprite is not null)
        {
            piece.Transform.LocalScale = Vector3.One;
            var skin = SkinFor(info);
            if (skin is null)
                CustomDebug.LogWarning("Cant find skin with type" + currentTilesType);
            else if (sprite.CurrentSprite?.name != skin.tileName)
                sprite.SetSprite(skin.tileName);
        }
        else
        {
            CustomDebug.LogWarning("Cant find sprite");
        }
        live.Add(piece);
    }

    private GroundTileTypeInfo? SkinFor(GroundTileInfo info)
    {
        for (int i = 0; i < info.tileTypesInfos.Count; i++)
            if (info.tileTypesInfos[i] is { } skin && skin.tileType == currentTilesType)
                return skin;
        return null;
    }

    private static void MovePieces(List<GameObject> pieces, Vector3 scroll)
    {
        if (scroll == Vector3.Zero)
            return;
        for (int i = 0; i < pieces.Count; i++)
            if (IsAlive(pieces[i]))
                pieces[i].Transform.Position += scroll;
    }

    private void RecyclePieces()
    {
        float r = WorldView.RightEdge + MIN_OUT_OF_CAMERA_BACKGROUND_WIDTH;
        Recycle(initialSpriteObjectsList, r, false);
        Recycle(finalSpriteObjectsList, r, false);
        Recycle(middleSpriteObjectsList, r, true);
    }

    private void Recycle(List<GameObject> pieces, float rightBorder, bool isMiddle)
    {
        for (int i = pieces.Count - 1; i >= 0; i--)
        {
            var piece = pieces[i];
            if (!IsAlive(piece))
            {
                pieces.RemoveAt(i);
                continue;
            }
            float x = piece.Transform.Position.X;
            if (isMiddle)
            {
                var sprite = piece.GetComponent<sprkSprite>();
                if (sprite is null)
                    continue;
                x -= SpriteWidth(sprite);
            }
            if (x <= rightBorder)
                continue;
            if (isMiddle && ReferenceEquals(piece.GetComponent<sprkSprite>(), middleCollisionSprite))
                middleCollisionSprite = null;
            pieces.RemoveAt(i);
            ObjectPoolHelper.ReturnToPool(piece);
        }
    }

    private static void ReleaseAll(List<GameObject> pieces)
    {
        for (int i = 0; i < pieces.Count; i++)
            if (IsAlive(pieces[i]))
                ObjectPoolHelper.ReturnToPool(pieces[i]);
        pieces.Clear();
    }

    private static float SpriteWidth(sprkSprite sprite) => sprite.GetBounds().Size.X * MathF.Abs(sprite.Transform.LocalScale.X);

    private void UpgradeManager_OnUpgradeLeveledUp(UpgradeType upgradeType)
    {
        if (!IsActiveAndEnabled)
            return;
        if (upgradeType == UpgradeType.GroundCollision)
            InitializeCollisionUpgradeInfo();
    }

    private void FlyingCharacter_OnFlyingCharacterStateChanged(FlyingCharacter character, FlyingCharacterState state)
    {
        if (!IsActiveAndEnabled)
            return;
        if (state == FlyingCharacterState.DeathSliding)
        {
            isForcedDrawing = true;
            StartDrawing(character.CachedTransform.Position);
            return;
        }
        isCollising = false;
        isForcedDrawing = false;
    }

    private void FlyingCharacter_OnRollingFallingFinished(FlyingCharacter character)
    {
        if (!IsActiveAndEnabled)
            return;
        isForcedDrawing = true;
        StartDrawing(character.CachedTransform.Position);
    }

    private void BeatingCharacter_OnWhack()
    {
        if (!IsActiveAndEnabled)
            return;
        if (whackEffectHandler is null && whackEffectParentTransform is not null)
        {
            whackEffectHandler = ParticleSystemManager.Instance?.CreateSystem(ParticleSystemKeys.FLYING_CHARACTER_EPIC_STICK, false, Vector3.Zero,
                Quaternion.Identity, whackEffectParentTransform, TransformMode.Local);
        }
        whackEffectHandler?.Play(true);
    }
}
