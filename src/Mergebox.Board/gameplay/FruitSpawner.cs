namespace Mergebox.Game.Gameplay;

/// <summary>
/// Chooses the level dealt to the dropper among the lowest levels; the level dealt last time weighs 1 and
/// every other level 3, so repeats are possible but rare. The first draw of a spawner is uniform.
/// </summary>
public class FruitSpawner
{
    private readonly Random rand;
    private double accumulatedWeights;
    private int lastFruit;
    private const double lastFruitChance = 1.0;
    private const double anotherFruitChance = 3.0;

    public FruitSpawner(int? seed = null) => rand = seed is int s ? new Random(s) : new Random();

    /// <summary>For tests: draws come from this function instead of the generator (uniform in [0, 1)).</summary>
    public Func<double>? UniformSource { get; set; }

    public int LastFruit => lastFruit;

    public double AccumulatedWeights => accumulatedWeights;

    /// <summary>A level id from 1 to <paramref name="fruitsNumber"/> (which must be at least 1).</summary>
    public int SpawnRandom(int fruitsNumber)
    {
        if (fruitsNumber < 1) throw new ArgumentOutOfRangeException(nameof(fruitsNumber), "At least one level must be dealt.");
        var candidates = new List<int>(fruitsNumber);
        for (int i = 1; i <= fruitsNumber; i++) candidates.Add(i);
        var weights = new List<double>(fruitsNumber);
        if (lastFruit == 0)
        {
            double even = 100f / fruitsNumber;
            for (int i = 0; i < fruitsNumber; i++) weights.Add(even);
        }
        else
        {
            foreach (var c in candidates) weights.Add(c == lastFruit ? lastFruitChance : anotherFruitChance);
        }
        var sums = CalculateWeights(candidates, weights);
        double threshold = (UniformSource?.Invoke() ?? rand.NextDouble()) * accumulatedWeights;
        int result = candidates[0];
        for (int i = 0; i < sums.Count; i++)
        {
            if (sums[i] >= threshold)
            {
                result = candidates[i];
                break;
            }
        }
        lastFruit = result;
        return result;
    }

    /// <summary>Running sums of the weights, in candidate order; the total goes to the accumulated weights.</summary>
    public List<double> CalculateWeights(List<int> fruitsAmount, List<double> chance)
    {
        var sums = new List<double>(fruitsAmount.Count);
        double total = 0;
        for (int i = 0; i < fruitsAmount.Count; i++)
        {
            total += chance[i];
            sums.Add(total);
        }
        accumulatedWeights = total;
        return sums;
    }
}
