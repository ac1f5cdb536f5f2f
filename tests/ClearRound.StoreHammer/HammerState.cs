using ClearRound.Engine.Storage;

namespace ClearRound.StoreHammer;

/// <summary>
/// What one save of the hammer holds. Every key is derived from one generation number, so a file mixing two saves,
/// or cut short, shows up as keys that disagree.
/// </summary>
public static class HammerState
{
    public const string GenerationKey = "generation";
    public const int CounterKeys = 8;

    public static void Write(ProgressStore store, int generation)
    {
        store.SetInt(GenerationKey, generation);
        for (var i = 0; i < CounterKeys; i++)
        {
            store.SetInt(CounterKey(i), generation * (i + 1));
        }
        store.SetFloat("ratio", Ratio(generation));
        store.SetString("label", Label(generation));
        // The padding changes the file's length from save to save, so a torn write cannot pass for a whole one.
        store.SetString("padding", Padding(generation));
    }

    /// <returns>Null when the store holds one whole save (or nothing yet), else what disagrees.</returns>
    public static string? Check(ProgressStore store, out int generation)
    {
        generation = store.GetInt(GenerationKey);
        if (store.Count == 0)
        {
            return null;
        }
        if (store.KindOf(GenerationKey) != ProgressValueKind.Int)
        {
            return "no generation";
        }
        for (var i = 0; i < CounterKeys; i++)
        {
            if (store.GetInt(CounterKey(i)) != generation * (i + 1))
            {
                return $"{CounterKey(i)} is {store.GetInt(CounterKey(i))} in generation {generation}";
            }
        }
        if (BitConverter.SingleToInt32Bits(store.GetFloat("ratio")) != BitConverter.SingleToInt32Bits(Ratio(generation)))
        {
            return $"ratio is {store.GetFloat("ratio")} in generation {generation}";
        }
        if (store.GetString("label") != Label(generation))
        {
            return $"label is '{store.GetString("label")}' in generation {generation}";
        }
        if (store.GetString("padding") != Padding(generation))
        {
            return $"padding has {store.GetString("padding").Length} characters in generation {generation}";
        }
        return null;
    }

    private static string CounterKey(int i) => "counter" + i;

    private static float Ratio(int generation) => generation / 7f;

    private static string Label(int generation) => $"Runde {generation} \u00fcber H\u00fcrden \U0001F40E \"\\\n";

    private static string Padding(int generation) => new('x', generation * 7919 % 4000);
}
