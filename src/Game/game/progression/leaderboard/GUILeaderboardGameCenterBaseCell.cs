using System.Numerics;
using Modules.General.Obsolete;
using PolarBat.Engine;

/// <summary>A leaderboard row with a rank and a score; rows come from pools and go back to them.</summary>
public abstract class GUILeaderboardGameCenterBaseCell : GUILeaderBoardCell
{
    [SerializeField] public sprkTextMesh? rankTextMesh;
    protected Vector2 cachedStartlocalPosition;
    protected int rank;
    protected float score;
    private SortingGroup? cachedSortingGroup;

    public SortingGroup? CachedSortingGroup => cachedSortingGroup ??= GetComponent<SortingGroup>();

    /// <summary>The row's index in the list; the row shows it counted from 1.</summary>
    public int Rank
    {
        get => rank;
        set
        {
            rank = value;
            if (rankTextMesh is not null)
                rankTextMesh.text = (value + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public virtual float Score
    {
        get => score;
        set => score = value;
    }

    // Rows are placed by the list, so the layout cell's own start-up (handlers, retina doubling) is replaced.
    protected sealed override void Awake() => InitCell();

    protected virtual void InitCell()
    {
    }

    public virtual void Shutdown() => ObjectPoolHelper.ReturnToPool(GameObject);
}
