namespace Mellory.Game;

/// <summary>Where a car customer's service stands in the current visit.</summary>
public enum CarCustomerInpectTypes
{
    /// <summary>Not at the bay yet.</summary>
    None = 0,
    /// <summary>Standing at the bay, waiting for the worker.</summary>
    Ready = 1,
    /// <summary>Serviced: free to drive off.</summary>
    Inpected = 2,
}
