using Lunhui.Engine;

namespace Lunhui.Game.Creation;

/// <summary>Draws identifiers by weight. Callers that want no repeats remove what they drew.</summary>
public sealed class GetNum
{
    readonly List<NumberWeightPair> numberWeightPairs = new();
    float[]? cumulativeWeights;
    int totalWeight;

    public int TotalWeight => totalWeight;

    public int Count => numberWeightPairs.Count;

    public IReadOnlyList<NumberWeightPair> Entries => numberWeightPairs;

    public ReadOnlySpan<float> CumulativeWeights => cumulativeWeights;

    public void AddNumberWeightPair(int number, int weight)
    {
        numberWeightPairs.Add(new NumberWeightPair(number, weight));
        GenerateCumulativeWeights();
    }

    /// <summary>Removes the first entry with this number only; an absent number changes nothing.</summary>
    public void RemoveNumberWeightPair(int number)
    {
        for (int i = 0; i < numberWeightPairs.Count; i++)
        {
            if (numberWeightPairs[i].number != number) continue;
            numberWeightPairs.RemoveAt(i);
            GenerateCumulativeWeights();
            return;
        }
    }

    public void GenerateCumulativeWeights()
    {
        cumulativeWeights = new float[numberWeightPairs.Count];
        float sum = 0f;
        for (int i = 0; i < numberWeightPairs.Count; i++)
        {
            sum += numberWeightPairs[i].weight;
            cumulativeWeights[i] = sum;
        }
        totalWeight = (int)MathF.Round(sum, MidpointRounding.ToEven);
    }

    /// <summary>A draw on the closed range [0, total]: a value on a boundary goes to the earlier entry; an empty list gives 0.</summary>
    public int GetWeightedRandomNumber(RandomSource random)
    {
        float r = random.Range(0f, (float)totalWeight);
        if (cumulativeWeights == null) return 0;
        for (int i = 0; i < cumulativeWeights.Length; i++)
        {
            if (r <= cumulativeWeights[i]) return numberWeightPairs[i].number;
        }
        return 0;
    }
}
