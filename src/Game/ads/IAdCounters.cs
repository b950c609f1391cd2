namespace Code.Ads;

/// <summary>The analytics counters the ads raise ("inter_count", "reward_count"): each shown ad adds one.</summary>
public interface IAdCounters
{
    /// <summary>Adds one to the user property <paramref name="property"/>.</summary>
    void AddOne(string property);
}
