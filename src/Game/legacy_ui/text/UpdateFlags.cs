/// <summary>What a text mesh's next commit rebuilds.</summary>
[Flags]
public enum UpdateFlags
{
    UpdateNone = 0,
    UpdateAll = 1,
}
