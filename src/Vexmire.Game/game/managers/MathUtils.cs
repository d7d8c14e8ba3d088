namespace Game.Utils;

public static class MathUtils
{
    /// <summary>
    /// Entry i with probability weight(i) / total; entries of weight 0 are never chosen unless there is only one.
    /// </summary>
    public static int GetRandomIndexWithWeight(int[] weights) => GetRandomIndexWithWeight(weights, Random.Shared);

    public static int GetRandomIndexWithWeight(int[] weights, Random random)
    {
        if (weights.Length < 2) return 0;
        var r = random.Next(1, weights.Sum() + 1);
        for (var i = 0; i < weights.Length; i++)
        {
            r -= weights[i];
            if (r <= 0) return i;
        }
        throw new InvalidOperationException("Unreachable: the draw never exceeds the total weight.");
    }
}
