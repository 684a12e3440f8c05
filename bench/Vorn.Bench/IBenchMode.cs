namespace Vorn.Bench;

/// <summary>One benchmark the program can run, chosen by its name on the command line.</summary>
public interface IBenchMode
{
    string Name { get; }

    string Description { get; }

    /// <summary>Runs with the arguments after the mode's name; returns the exit code.</summary>
    int Run(string[] args);
}
