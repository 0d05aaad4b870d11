/// <summary>A component of reused scenery that puts back what a fill changed, as a fresh copy of its template would have it.</summary>
public interface IReusedSpawn
{
    void OnReuse();
}
