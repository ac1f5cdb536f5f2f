// The clients are kept per runtime now, but these tests settle against real loopback servers in real time: side by
// side with the rest of the suite on a busy machine, one was seen to run out of its settling time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
