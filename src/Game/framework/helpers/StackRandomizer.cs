/// <summary>Picks values at random without repeating any of the last <c>stackSize</c> picks.</summary>
public sealed class StackRandomizer
{
    private readonly int stackSize;
    private readonly List<int> objects;
    private readonly List<int> stack = new();
    private readonly List<int> copyArray = new();

    public StackRandomizer(int count, int stackSize)
        : this(0, count, stackSize)
    {
    }

    public StackRandomizer(int startValue, int count, int stackSize)
    {
        objects = new List<int>(Math.Max(0, count));
        for (int i = 0; i < count; i++)
            objects.Add(startValue + i);
        this.stackSize = stackSize < count ? stackSize : count - 1;
    }

    /// <summary>A value not among the recent picks; -1 when the randomizer was made with nothing to pick.</summary>
    public int GetRandomIndex()
    {
        copyArray.Clear();
        for (int i = 0; i < objects.Count; i++)
            if (!stack.Contains(objects[i]))
                copyArray.Add(objects[i]);
        if (copyArray.Count == 0)
            return -1;
        int picked = copyArray[PolarBat.Engine.Random.Range(0, copyArray.Count)];
        stack.Add(picked);
        if (stack.Count > stackSize)
            stack.RemoveAt(0);
        return picked;
    }
}
