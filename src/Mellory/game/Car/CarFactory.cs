using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>The car service's factory extension: hires the workers, spawns customers on a timer and picks their cars.</summary>
public class CarFactory : TemplateLifePoolMonoExt
{
    public const string CarFolder = "Car/";

    /// <summary>The car looks, each a template below <see cref="CarFolder"/>.</summary>
    public List<string> mCars = new() { "car1", "car2", "car3", "car4", "car5", "car6", "car7", "car8", "car9", "car10" };
    public Factory? mFactory;
    /// <summary>Seconds since the last spawn attempt.</summary>
    public float mGenCustomerTime;

    private bool _mWarnedNoCars;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mFactory = container as Factory;

    protected override void OnContainerInitPre(TemplateLifePoolMonoExtContainer container) => mFactory = container as Factory;

    protected override void OnContainerDataPre(object[] data) => mFactory?.CreateCashiers();

    protected override void OnContainerUpdatePre()
    {
        var factory = mFactory;
        if (factory == null) return;
        // Game time alone: a boost speeds the service, not the road.
        mGenCustomerTime += Time.Delta;
        if (mGenCustomerTime < GameEntry.Config.mGenAgentInterval) return;
        mGenCustomerTime = 0f;
        if (!factory.mIsCustomerEnough) factory.AddOneCustomer();
    }

    /// <summary>
    /// A random car look's name (without the folder); null, with one warning, when the list is empty:
    /// the customer then comes without a car.
    /// </summary>
    public string? RandomCarName()
    {
        var cars = mCars;
        if (cars == null || cars.Count == 0)
        {
            if (!_mWarnedNoCars) Log.Warning("CarFactory has no car looks: customers come without a car");
            _mWarnedNoCars = true;
            return null;
        }
        return cars[GameRandom.Range(0, cars.Count)];
    }

    /// <summary>"[车辆数量:n]" then every visiting car with its customer's service state (debug texts).</summary>
    public string DebugInfo()
    {
        var sb = ObjPools.AcquireStringBuilder();
        var customers = mFactory?.mCustomers;
        int n = 0;
        if (customers != null)
            for (int i = 0; i < customers.Count; i++)
                if (customers[i].GetExt<CarCustomer>()?.mCarVehicle != null) n++;
        sb.Append("[车辆数量:").Append(n).Append(']');
        if (customers != null)
            for (int i = 0; i < customers.Count; i++)
            {
                var car = customers[i].GetExt<CarCustomer>();
                if (car?.mCarVehicle == null) continue;
                sb.Append(car.mCarVehicle.DebugInfo).Append(car.mInspectType).Append(';');
            }
        return ObjPools.ReleaseToString(sb);
    }

    /// <summary>The template path of a random car look, or null with an empty list.</summary>
    public string? RandomCarTemplate()
    {
        var name = RandomCarName();
        return name == null ? null : CarFolder + name;
    }
}
