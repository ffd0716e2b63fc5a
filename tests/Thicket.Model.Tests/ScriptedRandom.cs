using System.Collections.Generic;
using Thicket.Model;
using Xunit;

namespace Thicket.Model.Tests;

/// <summary>A random that answers from a script (the numbers asked for, in order) and notes every range it was asked for.</summary>
internal sealed class ScriptedRandom(params int[] answers) : IModelRandom
{
    private int next;

    /// <summary>The ranges asked for, as "min-max" (max exclusive).</summary>
    public List<string> Asked { get; } = new();

    public int Range(int minInclusive, int maxExclusive)
    {
        Asked.Add($"{minInclusive}-{maxExclusive}");
        int answer = next < answers.Length ? answers[next++] : minInclusive;
        Assert.InRange(answer, minInclusive, maxExclusive - 1);
        return answer;
    }
}
