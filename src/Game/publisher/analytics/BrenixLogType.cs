/// <summary>Where an analytics event goes. Flags add up (18 = Umeng + Firebase); only Umeng and Adjust reach a service.</summary>
[System.Flags]
public enum BrenixLogType
{
    GA = 1,
    Umeng = 2,
    Adjust = 4,
    Reyun = 8,
    Firebase = 16,
}
