using MiniJSON;

/// <summary>
/// The texts the saved markers of earlier flights can be stored as once some of them are hit, made while an attempt is
/// built: a marker hit in flight then stores a text made before the flight, the very text the JSON writer gives for
/// the records left. One text for every set of the attempt's records that may be hit, so only a few records are
/// prepared for; with more, or with the records changed since, a hit writes its text itself.
/// </summary>
public sealed class SavedMarkerTexts
{
    // 2^6 texts at most: a track keeps five markers.
    private const int MaxRecords = 6;

    private readonly List<Level.DeadFlyingCharacter> records = new(MaxRecords);
    private string[] texts = [];
    private List<Level.DeadFlyingCharacter>? preparedList;
    // Bit i: the attempt's record i was hit.
    private int hitRecords;

    /// <summary>Prepares the texts for the saved records as they stand; the list must change only through <see cref="TextAfterHit"/>.</summary>
    public void Prepare(List<Level.DeadFlyingCharacter> saved)
    {
        if (ReferenceEquals(saved, preparedList) && hitRecords == 0)
            return;
        Forget();
        int count = saved.Count;
        if (count == 0 || count > MaxRecords)
            return;
        // Each record as the writer writes it within the list: a list is its elements' texts joined by commas.
        var pieces = new string[count];
        for (int i = 0; i < count; i++)
            pieces[i] = Json.Serialize(saved[i]);
        int sets = 1 << count;
        if (texts.Length != sets)
            texts = new string[sets];
        for (int hit = 1; hit < sets; hit++)
            texts[hit] = Join(pieces, hit);
        records.AddRange(saved);
        preparedList = saved;
    }

    /// <summary>
    /// The text of <paramref name="saved"/> once <paramref name="removed"/>, one of the prepared records, is taken out
    /// of it; null when the list is not the one prepared for, and the caller writes the text itself.
    /// </summary>
    public string? TextAfterHit(List<Level.DeadFlyingCharacter> saved, Level.DeadFlyingCharacter removed)
    {
        if (!ReferenceEquals(saved, preparedList))
            return null;
        for (int i = 0; i < records.Count; i++)
        {
            int bit = 1 << i;
            if ((hitRecords & bit) == 0 && ReferenceEquals(records[i], removed))
            {
                hitRecords |= bit;
                return texts[hitRecords];
            }
        }
        Forget();
        return null;
    }

    /// <summary>The list changed otherwise: no prepared text fits it any more.</summary>
    public void Forget()
    {
        records.Clear();
        preparedList = null;
        hitRecords = 0;
    }

    private static string Join(string[] pieces, int hit)
    {
        int length = 2;
        int kept = 0;
        for (int i = 0; i < pieces.Length; i++)
        {
            if ((hit & (1 << i)) != 0)
                continue;
            length += pieces[i].Length;
            kept++;
        }
        if (kept > 1)
            length += kept - 1;
        return string.Create(length, (pieces, hit), static (span, state) =>
        {
            var (pieces, hit) = state;
            int at = 0;
            span[at++] = '[';
            bool first = true;
            for (int i = 0; i < pieces.Length; i++)
            {
                if ((hit & (1 << i)) != 0)
                    continue;
                if (!first)
                    span[at++] = ',';
                pieces[i].AsSpan().CopyTo(span[at..]);
                at += pieces[i].Length;
                first = false;
            }
            span[at] = ']';
        });
    }
}
