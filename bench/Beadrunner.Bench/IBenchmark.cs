namespace Beadrunner.Bench;

/// <summary>A side-by-side measurement that returns its figures as "key=value" pairs.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    string Run(string[] args);
}
