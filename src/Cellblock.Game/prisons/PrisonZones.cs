/// <summary>The purchase spots of the zones, in save order, and each one by its room.</summary>
public sealed record PrisonZones(IReadOnlyList<UnlockZoneComponent> Spots)
{
    public UnlockZoneComponent Laundry => Spots[ZonesBuilder.LaundryID];

    public UnlockZoneComponent Yard => Spots[ZonesBuilder.YardID];

    public UnlockZoneComponent DressingRoom => Spots[ZonesBuilder.DressingRoomID];
}
