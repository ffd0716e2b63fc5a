namespace Thicket.Board;

/// <summary>
/// An observable counter: <see cref="OnChange"/> follows every assignment of <see cref="Value"/>.
/// <c>++</c> and <c>+ n</c> change the value in place and give the same counter back; for int and
/// float they add, for bool and text they change nothing (and raise nothing).
/// </summary>
public sealed class StatisticElement<T>
{
    private T _value = default!;

    public StatisticElement(Action? onChange = null)
    {
        if (onChange is not null)
        {
            OnChange += onChange;
        }
    }

    public event Action? OnChange;

    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            OnChange?.Invoke();
        }
    }

    /// <summary>0, 0.0, false or none, by the value type.</summary>
    public void SetByDefault() => Value = default!;

    public static StatisticElement<T> operator ++(StatisticElement<T> counter) => Add(counter, 1);

    public static StatisticElement<T> operator +(StatisticElement<T> counter, int amount) => Add(counter, amount);

    public static StatisticElement<T> Add(StatisticElement<T> counter, int amount)
    {
        ArgumentNullException.ThrowIfNull(counter);
        switch (counter._value)
        {
            case int i:
                counter.Value = (T)(object)(i + amount);
                break;
            case float f:
                counter.Value = (T)(object)(f + amount);
                break;
        }
        return counter;
    }

    public override string ToString() => _value?.ToString() ?? string.Empty;
}
