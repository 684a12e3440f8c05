namespace Vorn.Engine.Core;

/// <summary>A runtime system stepped once per fixed physics step, after the physics-step hooks.</summary>
public interface IFixedStepSystem
{
    void StepFixed(float seconds);
}
