namespace Trell.TrafficSystem.Internal;

public partial class TrafficManager
{
    protected override void OnFrame()
    {
        if (!_initialized)
            return;
        timeManager!.UpdateTime(Time.DeltaTime);
        UpdateVehicleGraphics();
        _indexToRemove++;
        if (_indexToRemove >= _nrOfVehicles)
            _indexToRemove = 0;
        UpdateDensity();
        CopyAnchorPositions();
        UpdateIntersections();
        activeCellsManager!.UpdateActiveCells(_activeCameraPositions, _activeSquaresLevel);
    }

    protected override void OnPhysicsStep()
    {
        if (!_initialized)
            return;
        DriveStep();
    }

    /// <summary>Brake lights, wheel positions, and the wheel and trigger graphics of every car.</summary>
    partial void UpdateVehicleGraphics();

    /// <summary>The physics step: car states, behaviours, wheel casts, suspension and drive, forces, path following.</summary>
    partial void DriveStep();
}
