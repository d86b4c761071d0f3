using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Garage.Showroom;

/// <summary>Steps through the showroom's vehicles with a horn, stopping at either end of the row.</summary>
public sealed class BusSelection : Component
{
    public GameObject[] Buses = [];
    public int CurrentBus;
    public AudioSource? Bushorn;
    public GameObject? environment;

    /// <summary>Raised with the new index after every step.</summary>
    public event Action<int>? Changed;

    protected override void Awake()
    {
        environment?.SetActive(true);
        if (Buses.Length > 0)
        {
            Buses[0].SetActive(true);
        }
    }

    public void Nextbus()
    {
        if (CurrentBus >= Buses.Length - 1)
        {
            return;
        }

        Step(+1);
    }

    /// <summary>The first vehicle is an end of the row, as the last one is.</summary>
    public void PrevBus()
    {
        if (CurrentBus <= 0)
        {
            return;
        }

        Step(-1);
    }

    private void Step(int by)
    {
        Bushorn?.Play();
        Buses[CurrentBus].SetActive(false);
        CurrentBus += by;
        Buses[CurrentBus].SetActive(true);
        Changed?.Invoke(CurrentBus);
    }
}
