namespace SatchelSiege.Services;

/// <summary>A paid impression of the mediation service, as its revenue callback reports it (revenue in USD).</summary>
public sealed record MediationImpression(string NetworkName, string AdUnitIdentifier, string AdFormat, string Placement, double Revenue);

/// <summary>The value of a direct-network ad: micros of a currency, and how precise the network says it is.</summary>
public sealed record DirectAdValue(long ValueMicros, string PrecisionType, string CurrencyCode);

/// <summary>The adapter of the direct network that served an ad.</summary>
public sealed record DirectAdSource(string AdSourceId, string AdSourceName);
