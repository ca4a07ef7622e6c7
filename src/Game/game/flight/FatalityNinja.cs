/// <summary>Ninja penguins slide in and dance; the scene runs as the twerk does, with ninja dancers.</summary>
public class FatalityNinja : FatalityTwerk
{
}
