// The game reaches its engine and services through static pointers (GameEngine.Current and each
// service's Default), so tests that build engines must not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
