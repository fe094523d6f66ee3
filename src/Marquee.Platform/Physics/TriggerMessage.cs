/*
 * Selects which trigger callback a report runs; member names also complete "OnTrigger" in error
 * reports.
 */
namespace Marquee.Platform;

internal enum TriggerMessage { Enter, Stay, Exit }
